/*
 * Checks the audio system from the distance curves up to the calls a backend receives. Most tests
 * build a listener at the origin and one source, play silent clips and step the engine in frames
 * of 0.1 seconds, then look at the live voices, the computed mix or the history of starts. A
 * source has one main voice, which Play replaces, and any number of one-shot voices beside it.
 * Voices belong to the current scene, while the history outlives it.
 */
using System.Numerics;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Platform.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The samples are all zero, since only the length matters: 0.25 seconds at 1000 samples a
    /// second makes an array of 250.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 1000) => new(name, rate, new float[(int)(seconds * rate)]);

    /// <summary>A scene with a listener at the origin facing +z, and a source at a position.</summary>
    private static (HeadlessHost host, SoundSource source) Scene(Vector3 sourceAt, float yaw = 0)
    {
        // Long frames keep the tests short, but times are only exact to about one frame, hence the
        // tolerances of 0.11 further down.
        var host = new HeadlessHost(frameTime: 0.1f);
        SoundSource? src = null;
        host.Load("Audio", s =>
        {
            s.CreateEntity("Camera").AddComponent<AudioListener>().transform.localRotation = MathX.Euler(0, yaw, 0);
            src = s.CreateEntity("Gun", sourceAt).AddComponent<SoundSource>();
        });
        return (host, src!);
    }

    /// <summary>
    /// With limits of 1 and 11 the linear gain is (11 − distance) / 10 held between 0 and 1, so 6
    /// gives 0.5. The logarithmic curve is 1/distance shifted and scaled to reach exactly 0 at the
    /// maximum instead of trailing off.
    /// </summary>
    [Theory]
    [InlineData(Rolloff.Linear, 0.5f, 1f)]
    [InlineData(Rolloff.Linear, 1f, 1f)]      // at the minimum distance
    [InlineData(Rolloff.Linear, 6f, 0.5f)]    // half way
    [InlineData(Rolloff.Linear, 11f, 0f)]     // at the maximum distance
    [InlineData(Rolloff.Linear, 40f, 0f)]     // beyond it
    [InlineData(Rolloff.Logarithmic, 1f, 1f)]
    [InlineData(Rolloff.Logarithmic, 2f, 0.45f)]      // (1/2 − 1/11) / (1 − 1/11)
    [InlineData(Rolloff.Logarithmic, 5.5f, 0.1f)]     // (1/5.5 − 1/11) / (1 − 1/11)
    [InlineData(Rolloff.Logarithmic, 11f, 0f)]
    [InlineData(Rolloff.Logarithmic, 300f, 0f)]
    public void Distance_gain_is_full_inside_the_minimum_and_silent_beyond_the_maximum(Rolloff rolloff, float distance, float expected) =>
        Assert.Equal(expected, SpatialMix.DistanceGain(distance, 1f, 11f, rolloff), 0.0001f);

    /// <summary>
    /// The volume is 0.5 throughout. The blend moves between the flat and the positional result: at
    /// 6 units the positional gain is 0.25, so a blend of 0.5 gives (0.5 + 0.25) / 2 = 0.375, and
    /// the pan is halved as well.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 1f, 0.5f, 1f)]        // inside the minimum distance: the full volume, still to the right
    [InlineData(6f, 0f, 0f, 1f, 0.25f, 1f)]         // half way, to the right
    [InlineData(-6f, 0f, 0f, 1f, 0.25f, -1f)]       // half way, to the left
    [InlineData(0f, 0f, 6f, 1f, 0.25f, 0f)]         // ahead
    [InlineData(0f, 0f, 20f, 1f, 0f, 0f)]           // beyond the maximum: silent
    [InlineData(6f, 0f, 0f, 0f, 0.5f, 0f)]          // a flat sound ignores distance and direction
    [InlineData(6f, 0f, 0f, 0.5f, 0.375f, 0.5f)]    // half positional
    public void A_source_is_heard_by_distance_and_side(float x, float y, float z, float blend, float gain, float pan)
    {
        var (host, src) = Scene(new Vector3(x, y, z));
        src.volume = 0.5f; src.spatialBlend = blend; src.minDistance = 1; src.maxDistance = 11; src.rolloff = Rolloff.Linear;
        var mix = host.engine.audio.ComputeMix(src);
        Assert.Equal(gain, mix.gain, 0.0001f);
        Assert.Equal(pan, mix.pan, 0.0001f);
    }

    [Fact]
    public void Pan_follows_the_listener_turning()
    {
        // The source stays at +x; turning the listener half round puts it on the left, so the pan
        // goes from 1 to −1.
        var (host, src) = Scene(new Vector3(5, 0, 0), yaw: 180);
        src.spatialBlend = 1;
        Assert.Equal(-1f, host.engine.audio.ComputeMix(src).pan, 0.0001f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void A_voice_that_does_not_loop_ends_after_its_length_over_its_pitch(float pitch, float seconds)
    {
        var (host, src) = Scene(Vector3.Zero);
        src.clip = Clip("Shot", 1f);
        src.pitch = pitch;
        src.Play();
        // The margin of 0.15 is longer than one frame, so stepping in frames cannot run past the
        // end here.
        host.StepSeconds(seconds - 0.15f);
        Assert.True(src.isPlaying);
        // playbackTime counts seconds of the clip, so it is divided by the pitch to get elapsed
        // time: at pitch 2, about 0.7 of the clip has played after 0.35 seconds.
        Assert.Equal(seconds - 0.15f, src.playbackTime * 1f / pitch, 0.11f);
        host.StepSeconds(0.2f);
        Assert.False(src.isPlaying);
        Assert.Empty(host.engine.audio.voices);
    }

    [Fact]
    public void A_looping_voice_wraps_until_looping_is_switched_off_then_plays_to_its_end()
    {
        var (host, src) = Scene(Vector3.Zero);
        src.clip = Clip("Wind", 1f);
        src.loop = true;
        src.Play();
        // Two full rounds of the one-second clip and about half of a third leave the position near
        // 0.5.
        host.StepSeconds(2.55f);
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f, src.playbackTime, 0.11f);
        // Switching the loop off lets the current round finish: near 0.8 after the first 0.3
        // seconds it still plays, and the next 0.3 carry it past 1.
        src.loop = false;
        host.StepSeconds(0.3f);
        Assert.True(src.isPlaying);
        host.StepSeconds(0.3f);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void One_shots_play_beside_the_main_clip_and_never_stop_it()
    {
        var (host, src) = Scene(Vector3.Zero);
        src.clip = Clip("Parachute", 5f);
        src.Play();
        host.Step();
        src.PlayOneShot(Clip("Click", 0.3f), 0.5f);
        src.PlayOneShot(Clip("Click", 0.3f));
        host.Step();
        Assert.True(src.isPlaying);
        // The main clip and two overlapping copies of the same click each have a voice of their
        // own.
        Assert.Equal(3, host.engine.audio.voices.Count);
        host.StepSeconds(0.5f);
        Assert.True(src.isPlaying);
        Assert.Single(host.engine.audio.voices);

        src.PlayOneShot(Clip("Click", 0.3f));
        src.Play();   // restarting the main clip keeps the one-shot
        // Play swaps the old main voice for a new one, so the count is the main clip plus one
        // click, not three.
        Assert.Equal(2, host.engine.audio.voices.Count);
        Assert.Equal(0f, src.playbackTime);
    }

    [Fact]
    public void Play_restarts_the_clip_and_a_new_clip_cuts_the_old_one()
    {
        var (host, src) = Scene(Vector3.Zero);
        src.clip = Clip("Pain", 2f);
        src.Play();
        host.StepSeconds(1f);
        src.clip = Clip("Hit", 2f);
        // Assigning the clip is enough to stop the old voice; nothing has to be stepped or stopped
        // by hand.
        Assert.False(src.isPlaying);
        src.Play();
        src.Play();
        host.Step();
        Assert.Equal("Hit", Assert.Single(host.engine.audio.voices).clip.name);
        // Each Play is recorded, even one cut off at once by the next, while only a single voice
        // remains.
        Assert.Equal(["Pain", "Hit", "Hit"], host.engine.audio.started.Select(s => s.clipName).ToArray());
    }

    [Fact]
    public void What_started_is_recorded_with_its_source_and_time()
    {
        var (host, src) = Scene(Vector3.Zero);
        // Time passes before the first sound, so the recorded time can be told apart from a
        // default of zero.
        host.StepSeconds(0.5f);
        src.clip = Clip("Shot", 0.2f);
        src.Play();
        src.PlayOneShot(Clip("Shell", 0.1f));
        var s = host.engine.audio.started;
        Assert.Equal(2, s.Count);
        Assert.Equal(("Shot", src.entity, false), (s[0].clipName, s[0].source, s[0].oneShot));
        Assert.Equal(("Shell", true), (s[1].clipName, s[1].oneShot));
        Assert.Equal(0.5, s[0].time, 3);
    }

    [Fact]
    public void A_scene_that_was_left_is_not_held_by_its_sounds()
    {
        var (host, weak) = PlayAndLeave();
        // The collector may need more than one pass when finalizers are involved, so up to three
        // are made, ending as soon as the scene is gone.
        for (int i = 0; i < 3 && weak.IsAlive; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.False(weak.IsAlive, "the audio system still holds the scene that was left");
        // The record of what played outlives the scene, without its entity.
        Assert.Equal(new[] { ("Shot", (Entity?)null), ("Step", null) }, host.engine.audio.started.Select(s => (s.clipName, s.source)).ToArray());
        // Neither a voice nor the listener may stay behind, since either would lead back to the
        // scene that was left.
        Assert.Empty(host.engine.audio.voices);
        Assert.Null(host.engine.audio.listener);
    }

    // Out of line so that no local of the test's frame holds the scene.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (HeadlessHost host, WeakReference scene) PlayAndLeave()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        // A builder that captures nothing: the engine keeps its builders for good.
        var scene = host.Load("Audio", static s => s.CreateEntity("Camera").AddComponent<AudioListener>());
        // The source is added after loading because the static builder cannot hand anything out
        // through a captured local.
        var src = scene.CreateEntity("Gun").AddComponent<SoundSource>();
        src.clip = Clip("Shot", 0.2f);
        src.Play();
        src.PlayOneShot(Clip("Step", 5f));
        // The shot ends and goes to the pool of ended voices; the step is still playing when the scene is left.
        host.StepSeconds(0.5f);
        // Taken before the next load, while host.scene is still the scene under test. Only this
        // weak reference is returned, so the caller does not keep the scene alive.
        var weak = new WeakReference(host.scene);
        host.Load("Empty", _ => { });
        return (host, weak);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("remove")]
    [InlineData("sceneChange")]
    public void Sounds_stop_when_their_source_goes_or_the_scene_changes(string how)
    {
        var (host, src) = Scene(Vector3.Zero);
        // A looping clip and a five-second one-shot would both still be playing after two frames,
        // so only the chosen event can have ended them.
        src.clip = Clip("Wind", 10f);
        src.loop = true;
        src.Play();
        src.PlayOneShot(Clip("Click", 5f));
        host.Step();
        switch (how)
        {
            case "deactivate": src.entity.SetActive(false); break;
            case "disable": src.enabled = false; break;
            case "remove": src.entity.Remove(); break;
            case "sceneChange": host.Load("Other", _ => { }); break;
        }
        host.Step();
        Assert.Empty(host.engine.audio.voices);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void A_source_that_plays_on_creation_starts_when_spawned()
    {
        var (host, _) = Scene(Vector3.Zero);
        // The template is never added to a scene, so it stays silent itself; its spawned copy is
        // playing as soon as Spawn returns, without a frame step.
        var model = new Entity("Impact");
        var s = model.AddComponent<SoundSource>();
        s.clip = Clip("Impact", 1f);
        s.playOnCreate = true;
        var copy = host.scene.Spawn(model, new Vector3(3, 0, 0), Quaternion.Identity).GetComponent<SoundSource>()!;
        Assert.True(copy.isPlaying);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_backend_hears_starts_mixes_and_stops()
    {
        // At 6 units between limits 1 and 11 the linear gain is 0.5, and a source straight to the
        // right has a pan of 1.
        var (host, src) = Scene(new Vector3(6, 0, 0));
        var backend = new RecordingBackend();
        host.engine.audio.backend = backend;
        src.clip = Clip("Shot", 0.25f);
        src.spatialBlend = 1; src.minDistance = 1; src.maxDistance = 11; src.rolloff = Rolloff.Linear;
        var filter = src.entity.AddComponent<LowPassFilter>();
        filter.cutoffFrequency = 600;
        src.Play();
        host.Step();
        // Disabling the filter removes the cutoff, which the backend sees as an infinite frequency
        // in the next update along with the new pitch.
        filter.enabled = false;
        src.pitch = 1.5f;
        host.Step();
        host.StepSeconds(0.3f);
        Assert.Equal("start Shot gain 0.5 pan 1 pitch 1 cut 600", backend.lines[0]);
        Assert.Equal("update gain 0.5 pan 1 pitch 1 cut 600", backend.lines[1]);
        Assert.Equal("update gain 0.5 pan 1 pitch 1.5 cut ∞", backend.lines[2]);
        // Read from the end, because the number of updates before the 0.25-second clip runs out is
        // not what is being checked.
        Assert.Equal("stop", backend.lines[^1]);
    }

    /// <summary>
    /// Turns each backend call into a line of text, so that the order of calls and their mixes can
    /// be compared as strings. Voice ids, loop flags and start positions are left out of the lines.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> lines = new();

        /// <summary>
        /// Gains, pans and pitches are rounded to three decimals, which hides small float errors
        /// from the exact comparisons.
        /// </summary>
        private static string Mix(in VoiceMix m) =>
            $"gain {m.gain:0.###} pan {m.pan:0.###} pitch {m.pitch:0.###} cut {(float.IsPositiveInfinity(m.cutoffHz) ? "∞" : m.cutoffHz.ToString("0"))}";

        public void StartVoice(int id, AudioClip clip, bool loop, float startSeconds, in VoiceMix mix) => lines.Add($"start {clip.name} {Mix(mix)}");
        public void UpdateVoice(int id, bool loop, in VoiceMix mix) => lines.Add($"update {Mix(mix)}");
        public void StopVoice(int id) => lines.Add("stop");
    }

    /// <summary>
    /// One more start follows the limit change, so five starts end with s6. Raising the limit from
    /// 3 to 5 cannot bring back s1 and s2, which were already dropped: s3 to s5 remain and s6 joins
    /// them.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3, "s4 s5 s6")]          // full: the oldest go, the order stays oldest first
    [InlineData(3, 8, 3, "s7 s8 s9")]          // wrapped round more than once
    [InlineData(3, 5, 2, "s5 s6")]             // the limit lowered after wrapping keeps the latest
    [InlineData(3, 5, 5, "s3 s4 s5 s6")]       // the limit raised after wrapping grows from the latest
    [InlineData(0, 2, 0, "s3")]                // a limit below one keeps the latest start
    public void The_start_history_keeps_the_latest_starts_oldest_first(int limit, int starts, int laterLimit, string expected)
    {
        var (host, src) = Scene(Vector3.Zero);
        var audio = host.engine.audio;
        audio.historyLimit = limit;
        for (int i = 1; i <= starts; i++) { src.clip = Clip("s" + i, 0.1f); src.Play(); }
        audio.historyLimit = laterLimit;
        src.clip = Clip("s" + (starts + 1), 0.1f);
        // The new limit is judged only after this start, not at the moment it is assigned.
        src.Play();
        Assert.Equal(expected, string.Join(' ', audio.started.Select(s => s.clipName)));
    }
}
