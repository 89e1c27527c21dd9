using System.Diagnostics;

namespace Islefall.Desktop.Tests.Audio;

/// <summary>The game's sound reaches a real sound server: a private PulseAudio with a null sink, recorded while the demo runs.</summary>
public class SoundOutputTests
{
    [SkippableFact]
    public void TheDemoSurfIsHeardOnTheSoundDevice()
    {
        Needs.Programs("xvfb-run", "pulseaudio", "parec", "pactl");
        var dir = Directory.CreateTempSubdirectory("islefall-sound-");
        Process? server = null, recorder = null;
        try
        {
            var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = dir.FullName, ["HOME"] = dir.FullName, ["PULSE_SINK"] = "islefall_test", ["DISPLAY"] = null };
            server = Start("pulseaudio", env, "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm",
                "--load=module-null-sink sink_name=islefall_test", "--load=module-native-protocol-unix");
            var ready = Stopwatch.StartNew();
            while (DesktopProcess.Run("pactl", ["info"], env, 10).exitCode != 0)
            {
                if (ready.Elapsed.TotalSeconds > 10) throw new TimeoutException("the test sound server did not start");
                Thread.Sleep(100);
            }
            var recording = Path.Combine(dir.FullName, "out.raw");
            recorder = Start("sh", env, "-c", $"exec parec -d islefall_test.monitor --format=s16le --rate=22050 --channels=2 > '{recording}'");
            var (code, stdout, stderr) = DesktopProcess.Run("xvfb-run",
                new[] { "-a", "-s", "-screen 0 1280x720x24", DesktopProcess.Executable, "--scene", "Demo", "--frames", "180", "--data-dir", dir.FullName }, env);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            Assert.DoesNotContain("no sound device", stderr);
            Thread.Sleep(300);
            recorder.Kill();
            recorder.WaitForExit();
            var bytes = File.ReadAllBytes(recording);
            double sum = 0;
            int n = bytes.Length / 2;
            for (int i = 0; i + 1 < bytes.Length; i += 2) { short s = BitConverter.ToInt16(bytes, i); sum += (double)s * s; }
            double rms = n > 0 ? Math.Sqrt(sum / n) : 0;
            Assert.True(rms > 50, $"recorded {n} samples with RMS {rms:0.0}: the surf should be audible");
        }
        finally
        {
            foreach (var p in new[] { recorder, server })
            {
                if (p == null) continue;
                if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(); }
                p.Dispose();
            }
            dir.Delete(recursive: true);
        }
    }

    private static Process Start(string program, IDictionary<string, string?> env, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
