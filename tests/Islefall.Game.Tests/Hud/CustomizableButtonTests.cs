/*
 * Tests that HUD buttons can be moved in the layout editor and that their places survive a
 * restart. The match, the touch screen and the preferences store are driven together: a drag moves
 * the button's rectangle, the place is stored as text under the button's key, and the next match
 * reads it back. Restarts are imitated by shutting one arena down and opening a second one on the
 * same directory. A drag only counts after CustomizeHUD has been called.
 */
using System.Numerics;
using Islefall.Game.Hud;
using Islefall.Game.Tests.Match;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Hud;

public sealed class CustomizableButtonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own directory, and
    /// Dispose removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("islefall-layout").FullName;
    private readonly Log _log = new(_ => { });

    public void Dispose() => Directory.Delete(_dir, true);

    private MatchArena Match(PreferencesStore? prefs = null)
    {
        // Without a given store, a new one is opened on the shared directory, so a later arena
        // sees only what an earlier one wrote to disk.
        var arena = new MatchArena(prefs: prefs ?? PreferencesStore.Open(_dir, _log));
        arena.host.Step();
        return arena;
    }

    private static WidgetRect Rect(MatchArena arena, string button) => arena.scene.Find(button)!.GetComponent<WidgetRect>()!;

    /// <summary>Drags a finger from the button's centre to a screen point, a few frames at a time.</summary>
    private static void Drag(MatchArena arena, int finger, string button, Vector2 to)
    {
        // The start is read once, because the button moves along with the finger during the drag.
        var from = Rect(arena, button).screenPosition;
        arena.host.Touch(finger, from.X, from.Y);
        arena.host.Step();
        // Touches at a quarter, half, three quarters and the whole way, with a frame after each so
        // that the engine sees a moving finger. The last one lies exactly on the target, which
        // lets the tests compare positions for equality.
        for (int i = 1; i <= 4; i++)
        {
            var p = Vector2.Lerp(from, to, i / 4f);
            arena.host.Touch(finger, p.X, p.Y);
            arena.host.Step();
        }
        arena.host.Lift(finger);
        arena.host.Step();
    }

    [Fact]
    public void A_button_dragged_in_the_editor_is_at_the_dragged_place_in_the_next_match_after_a_restart()
    {
        var first = Match();
        first.manager.CustomizeHUD();
        first.host.Step();
        Drag(first, 0, "Fire Button", new Vector2(1000, 400));
        Assert.Equal(new Vector2(1000, 400), Rect(first, "Fire Button").screenPosition);
        first.manager.SaveHUD();
        first.host.engine.Shutdown();

        var next = Match();
        Assert.Equal(new Vector2(1000, 400), Rect(next, "Fire Button").screenPosition);
        // The text is the offset from the canvas centre: (1000, 400) less (960, 540) is (40,
        // -140).
        Assert.Equal("40,-140", next.scene.prefs.GetString("Fire Button Position"));
    }

    [Fact]
    public void The_editors_reset_puts_every_button_at_its_default_place_and_stores_it()
    {
        var arena = Match();
        var gm = arena.manager;
        gm.CustomizeHUD();
        arena.host.Step();
        Drag(arena, 0, "Jump Button", new Vector2(1200, 700));
        gm.ResetHUD();
        foreach (var b in gm.customizableHudButtons)
        {
            var c = b.GetComponent<CustomizableButton>()!;
            var rect = b.GetComponent<WidgetRect>()!;
            // The default is compared as an anchored position, but the stored text holds the local
            // position, so the two checks use different properties of the same rectangle.
            Assert.Equal(c.defaultPosition, rect.anchoredPosition);
            Assert.True(CustomizableButton.TryParse(arena.scene.prefs.GetString(c.key), out var stored));
            Assert.Equal(rect.localPosition, stored);
        }
        arena.host.engine.Shutdown();
        // The second match proves that the reset reached the disk without a call to SaveHUD.
        var next = Match();
        foreach (var b in next.manager.customizableHudButtons)
            Assert.Equal(b.GetComponent<CustomizableButton>()!.defaultPosition, b.GetComponent<WidgetRect>()!.anchoredPosition);
    }

    [Fact]
    public void Outside_the_editor_a_drag_leaves_the_button_and_stores_nothing()
    {
        var arena = Match();
        var before = Rect(arena, "Fire Button").screenPosition;
        Drag(arena, 0, "Fire Button", new Vector2(1000, 400));
        Assert.Equal(before, Rect(arena, "Fire Button").screenPosition);
        Assert.False(arena.scene.prefs.HasKey("Fire Button Position"));
    }

    [Fact]
    public void With_two_fingers_down_a_drag_moves_the_button_to_the_first_fingers_place()
    {
        var arena = Match();
        arena.manager.CustomizeHUD();
        // Finger 0 stays down at (300, 300) throughout, so the button follows it and not finger 3,
        // whose drag is the one that starts on the button.
        arena.host.Touch(0, 300, 300);
        arena.host.Step();
        Drag(arena, 3, "Aim Button", new Vector2(1100, 500));
        Assert.Equal(new Vector2(300, 300), Rect(arena, "Aim Button").screenPosition);
    }

    /// <summary>
    /// The cases cover an empty text, too few and too many numbers, a word, a wrong separator, a
    /// value that is not a number, and 2e40, which is beyond the range of a float.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12")]
    [InlineData("1,2,3")]
    [InlineData("abc,4")]
    [InlineData("1;5")]
    [InlineData("NaN,4")]
    [InlineData("1,2e40")]
    public void A_damaged_stored_place_reads_as_absent_and_the_next_drag_overwrites_it(string stored)
    {
        var prefs = PreferencesStore.InMemory(_log);
        prefs.SetString("Fire Button Position", stored);
        var arena = Match(prefs);
        var fire = arena.scene.Find("Fire Button")!;
        Assert.Equal(fire.GetComponent<CustomizableButton>()!.defaultPosition, fire.GetComponent<WidgetRect>()!.anchoredPosition);

        arena.manager.CustomizeHUD();
        Drag(arena, 0, "Fire Button", new Vector2(1000, 400));
        // The drag alone writes the place to the store; SaveHUD is not called here.
        Assert.Equal("40,-140", prefs.GetString("Fire Button Position"));
    }

    [Theory]
    [InlineData("40,-140", 40f, -140f)]
    [InlineData("-12.5,0.25", -12.5f, 0.25f)]
    [InlineData(" 3 , 4 ", 3f, 4f)]
    public void A_stored_place_is_two_plain_decimal_numbers(string stored, float x, float y)
    {
        Assert.True(CustomizableButton.TryParse(stored, out var place));
        Assert.Equal(new Vector2(x, y), place);
    }
}
