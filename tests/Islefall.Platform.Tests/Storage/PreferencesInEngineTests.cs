/*
 * Checks that the engine drives the saving of preferences: through the time its frames pass on, on
 * a scene change and on shutdown. Results are read back from disk, not from the running store.
 */
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;
using Islefall.Platform.Testing;

namespace Islefall.Platform.Tests.Storage;

public sealed class PreferencesInEngineTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly Log _log = new(_ => { });

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Opens a fresh store on each call, so it sees just what has reached the disk; -1 means the
    /// key is not saved.
    /// </summary>
    private int SavedValue() => PreferencesStore.Open(_dir.path, _log).GetInt("k", -1);

    [Fact]
    public void Frames_write_changes_about_two_seconds_after_the_last_one()
    {
        var host = new HeadlessHost(prefs: PreferencesStore.Open(_dir.path, _log));
        host.Load("Menu", _ => { });
        host.scene.prefs.SetInt("k", 5);

        host.StepSeconds(1.9f);
        Assert.Equal(-1, SavedValue());

        // Brings the time since the change to 2.1 s, just past the two-second delay.
        host.StepSeconds(0.2f);
        Assert.Equal(5, SavedValue());
    }

    [Fact]
    public void A_scene_change_and_quitting_write_unsaved_changes_at_once()
    {
        var host = new HeadlessHost(prefs: PreferencesStore.Open(_dir.path, _log));
        host.engine.RegisterScene("World", _ => { });
        host.Load("Menu", _ => { });

        host.scene.prefs.SetInt("k", 1);
        host.engine.LoadScene("World");
        // The step lets the requested scene change take place.
        host.Step();
        Assert.Equal(1, SavedValue());

        host.scene.prefs.SetInt("k", 2);
        host.engine.Shutdown();
        Assert.Equal(2, SavedValue());
    }
}
