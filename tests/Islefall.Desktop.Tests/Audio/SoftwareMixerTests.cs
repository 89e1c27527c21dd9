/*
 * Tests the software mixer without a sound device: each test starts voices on a fresh mixer at
 * 8000 Hz, renders interleaved stereo floats into a buffer and checks the samples. Clips are
 * generated in code, so expected levels follow from arithmetic. A constant clip shows gain and
 * length directly, and a sine shows what the filter does. Rendering moves the voices on, so a
 * second render of the same mixer continues where the first stopped.
 */
using Islefall.Desktop.Audio;
using Islefall.Platform.Audio;

namespace Islefall.Desktop.Tests.Audio;

public class SoftwareMixerTests
{
    private const int Rate = 8000;

    private static AudioClip Sine(float hz, float seconds, int rate = Rate) =>
        new($"sine {hz}", rate, Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(2 * MathF.PI * hz * i / rate)).ToArray());

    private static AudioClip Constant(int samples, float value = 0.5f) => new("dc", Rate, Enumerable.Repeat(value, samples).ToArray());

    private static float[] Render(SoftwareMixer m, int frames)
    {
        var buffer = new float[frames * 2];
        m.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// Sums the squared samples of each channel, left at even indexes and right at odd ones.
    /// Skipped frames leave out the start, where a filter is still settling.
    /// </summary>
    private static (float left, float right) Energy(float[] stereo, int skipFrames = 0)
    {
        float l = 0, r = 0;
        for (int f = skipFrames; f < stereo.Length / 2; f++) { l += stereo[2 * f] * stereo[2 * f]; r += stereo[2 * f + 1] * stereo[2 * f + 1]; }
        return (l, r);
    }

    /// <summary>
    /// Shares are of energy, not amplitude: a centre gain of cos(π/4) ≈ 0.707 squares to 0.5 for
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0.5f, 0.5f)]
    public void PanSendsTheSoundToTheRightSide(float pan, float leftShare, float rightShare)
    {
        var m = new SoftwareMixer(Rate);
        m.Start(1, Constant(4000), false, 0, new VoiceMix(1f, pan, 1f, float.PositiveInfinity));
        var (l, r) = Energy(Render(m, 1000));
        Assert.Equal(leftShare, l / (l + r), 2);
        Assert.Equal(rightShare, r / (l + r), 2);
    }

    /// <summary>
    /// An infinite cut-off gives the unfiltered reference level. The limits compare energy, so 0.8
    /// allows about a tenth of the amplitude to be lost.
    /// </summary>
    [Fact]
    public void TheLowPassMufflesHighNotesAndLeavesLowOnes()
    {
        float Level(float hz, float cutoff)
        {
            var m = new SoftwareMixer(Rate);
            m.Start(1, Sine(hz, 1f), false, 0, new VoiceMix(1f, 0f, 1f, cutoff));
            return Energy(Render(m, 4000), skipFrames: 200).left;
        }
        Assert.True(Level(3000, 300) < 0.05f * Level(3000, float.PositiveInfinity), "3 kHz through a 300 Hz cut-off");
        Assert.True(Level(50, 300) > 0.8f * Level(50, float.PositiveInfinity), "50 Hz through a 300 Hz cut-off");
    }

    /// <summary>
    /// 1000 samples last 1000 frames at pitch 1 and 500 at pitch 2; a looping voice fills all 3000
    /// rendered frames.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1000)]
    [InlineData(2f, false, 500)]
    [InlineData(1f, true, 3000)]
    public void VoicesPlayAtTheirPitchAndEndUnlessTheyLoop(float pitch, bool loop, int soundingFrames)
    {
        var m = new SoftwareMixer(Rate);
        m.Start(1, Constant(1000), loop, 0, new VoiceMix(1f, 0f, pitch, float.PositiveInfinity));
        var out_ = Render(m, 3000);
        // Accepting frame 0 keeps Last from throwing on a silent buffer, so silence fails the
        // range check below instead.
        int last = Enumerable.Range(0, 3000).Last(f => out_[2 * f] != 0 || f == 0);
        Assert.InRange(last + 1, soundingFrames - 2, soundingFrames);
        Assert.Equal(loop ? 1 : 0, m.voiceCount);
    }

    [Fact]
    public void ManyVoicesAddUpAndStoppedOnesFallSilent()
    {
        var m = new SoftwareMixer(Rate);
        for (int i = 0; i < 64; i++) m.Start(i, Constant(10_000, 0.01f), false, 0, new VoiceMix(1f, 0f, 1f, float.PositiveInfinity));
        var (l, _) = Energy(Render(m, 100));
        Assert.Equal(64, m.voiceCount);
        Assert.True(l > 0);
        // Only 100 of the 10,000 samples have been played, so the silence must come from Stop, not
        // from clips running out.
        for (int i = 0; i < 64; i++) m.Stop(i);
        var after = Render(m, 100);
        Assert.All(after, s => Assert.Equal(0f, s));
        Assert.Equal(0, m.voiceCount);
    }

    [Fact]
    public void AVoiceStartsWhereItIsAskedTo()
    {
        // The ramp's value equals its time in seconds: starting at 0.5 s lands on sample 4000,
        // worth 0.5, heard at about 0.354 after the centre gain.
        var clip = new AudioClip("ramp", Rate, Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray());
        var m = new SoftwareMixer(Rate);
        m.Start(1, clip, false, 0.5f, new VoiceMix(1f, 0f, 1f, float.PositiveInfinity));
        var out_ = Render(m, 10);
        float centreGain = MathF.Cos(MathF.PI / 4);
        Assert.Equal(0.5f * centreGain, out_[0], 3);
    }
}
