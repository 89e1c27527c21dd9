/*
 * Runs the real game against a private PulseAudio server and measures how loud its output is.
 * RecordDemo does the work: it writes the volume setting, starts the server, waits until it
 * answers, starts a recorder on the null sink's monitor, runs the demo and returns the RMS of the
 * recording. The order matters, because the recorder and the game both need a running server, and
 * the recorder must be listening before the game plays. Server, settings and recording share one
 * temporary folder, removed at the end.
 */
using System.Diagnostics;

namespace Islefall.Desktop.Tests.Audio;

/// <summary>The game's sound reaches a real sound server: a private PulseAudio with a null sink, recorded while the demo runs.</summary>
public class SoundOutputTests
{
    [SkippableFact]
    public void TheDemoSurfIsHeardOnTheSoundDevice()
    {
        // With null no settings file is written, so this covers the default volume. The RMS is in
        // 16-bit sample units, where full scale is 32767.
        double rms = RecordDemo(masterVolume: null);
        Assert.True(rms > 50, $"recorded RMS {rms:0.0}: the surf should be audible");
    }

    [SkippableFact]
    public void TheMasterVolumeOfTheSettingsScalesWhatIsHeard()
    {
        double full = RecordDemo(masterVolume: 1f);
        double quarter = RecordDemo(masterVolume: 0.25f);
        Assert.True(full > 50, $"full volume recorded RMS {full:0.0}");
        // The surf is the same at both runs; a quarter of the amplitude, give or take where the recording starts.
        Assert.InRange(quarter / full, 0.12, 0.4);
    }

    /// <summary>The RMS of what the sound server hears while the demo plays, with the master volume saved in its data folder.</summary>
    private static double RecordDemo(float? masterVolume)
    {
        Needs.Programs("Xvfb", "pulseaudio", "parec", "pactl");
        var dir = Directory.CreateTempSubdirectory("islefall-sound-");
        Process? server = null, recorder = null;
        try
        {
            // The invariant culture keeps the decimal point: under a comma locale 0.25 would be
            // written as 0,25 and break the JSON.
            if (masterVolume is { } v)
                File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"),
                    "{\"format\": 1, \"entries\": {\"Master Volume\": {\"float\": " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}}");
            // Pointing the runtime and home folders at the temporary one keeps server, recorder
            // and game away from the user's own sound session.
            var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = dir.FullName, ["HOME"] = dir.FullName, ["PULSE_SINK"] = "islefall_test", ["DISPLAY"] = null };
            server = Start("pulseaudio", env, "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm",
                "--load=module-null-sink sink_name=islefall_test", "--load=module-native-protocol-unix");
            var ready = Stopwatch.StartNew();
            // The server needs a moment before it accepts clients, so it is polled every 100 ms
            // and given up after about ten seconds.
            while (DesktopProcess.Run("pactl", ["info"], env, 10).exitCode != 0)
            {
                if (ready.Elapsed.TotalSeconds > 10) throw new TimeoutException("the test sound server did not start");
                Thread.Sleep(100);
            }
            var recording = Path.Combine(dir.FullName, "out.raw");
            // With exec the shell is replaced by parec, so the Kill below stops the recorder
            // itself rather than a shell around it.
            recorder = Start("sh", env, "-c", $"exec parec -d islefall_test.monitor --format=s16le --rate=22050 --channels=2 > '{recording}'");
            var (code, stdout, stderr) = VirtualDisplay.RunGame(
                new[] { "--scene", "Demo", "--seed", "5", "--frames", "180", "--data-dir", dir.FullName }, env);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            Assert.DoesNotContain("no sound device", stderr);
            Thread.Sleep(300);
            recorder.Kill();
            recorder.WaitForExit();
            var bytes = File.ReadAllBytes(recording);
            double sum = 0;
            int n = bytes.Length / 2;
            // Each sample is two bytes and both channels go into one sum; the bound ignores an odd
            // byte left by a recording cut mid-sample.
            for (int i = 0; i + 1 < bytes.Length; i += 2) { short s = BitConverter.ToInt16(bytes, i); sum += (double)s * s; }
            // An empty recording counts as silence, 0, instead of dividing by zero.
            return n > 0 ? Math.Sqrt(sum / n) : 0;
        }
        finally
        {
            // Also reached when a step above throws, so either process may be null or already
            // gone. Both must have ended before their folder is deleted.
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
        // A null value removes a variable inherited from the test process; any other value sets or
        // replaces it.
        foreach (var (k, v) in env) if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        var p = Process.Start(psi)!;
        // The output is discarded but must be read: a child blocks once a redirected pipe fills
        // up.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
