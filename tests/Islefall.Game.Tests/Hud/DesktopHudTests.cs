/*
 * Drives the match HUD from keyboard, mouse and touch input as a desktop player would. Frame is
 * the path each input takes: it fills a device frame, lets the mapper turn it into engine input
 * and actions, and then steps the engine. The arena, the mapper and the device frame are shared by
 * the helpers and live for one test. Mouse positions count down from the top of the window while
 * widget positions count up from the bottom, so tests that aim the cursor flip Y by the window
 * height.
 */
using System.Numerics;
using Islefall.Desktop.Input;
using Islefall.Game.Hud;
using Islefall.Game.Tests.Match;
using Islefall.Platform.Input;
using Islefall.Platform.Widgets;
using Raylib_cs;

namespace Islefall.Game.Tests.Hud;

/// <summary>The match HUD driven the way the desktop drives it: device frames through the input mapper, then engine frames.</summary>
public class DesktopHudTests
{
    private readonly MatchArena _arena;
    private readonly InputMapper _mapper = new();
    private readonly InputFrame _frame;

    /// <summary>
    /// xUnit uses this constructor; the layout editor test calls the private one itself to get
    /// other window sizes.
    /// </summary>
    public DesktopHudTests() : this(1920, 1080) { }

    private DesktopHudTests(int width, int height)
    {
        _arena = new MatchArena();
        _arena.host.SetScreen(width, height);
        // The size is set only once, although Frame clears the device frame each time, and later
        // code still reads the height from it.
        _frame = new InputFrame { screenWidth = width, screenHeight = height };
        Frame();
        Frame();
    }

    private InputActions actions => InputActions.Of(_arena.scene);

    /// <summary>
    /// The mapper has to run before the step, so that a key in this device frame takes effect in
    /// the same engine frame. Clearing first means that whatever the callback does not add counts
    /// as released.
    /// </summary>
    private void Frame(Action<InputFrame>? devices = null)
    {
        _frame.Clear();
        devices?.Invoke(_frame);
        _mapper.Update(_frame, _arena.host.engine.input, actions, _arena.host.frameTime);
        _arena.host.Step();
    }

    /// <summary>Holds a key for a few frames and lets it go, as a person presses it.</summary>
    private void Press(KeyboardKey key)
    {
        // Three held frames check that a panel key acts once per press and does not open and close
        // its panel by turns. The empty frames afterwards deliver the release, so that the next
        // Press is a new one.
        for (int i = 0; i < 3; i++) Frame(f => f.keys.Add(key));
        Frame();
        Frame();
    }

    private (bool hud, bool pause, bool map, bool equipment, bool end, bool paused) Screens()
    {
        var gm = _arena.manager;
        return (gm.hud.activeSelf, gm.pause.activeSelf, gm.map.activeSelf, gm.equipment.activeSelf, gm.endMatch.activeSelf, gm.paused);
    }

    [Theory]
    [InlineData(KeyboardKey.Escape)]
    [InlineData(KeyboardKey.P)]
    [InlineData(KeyboardKey.M)]
    [InlineData(KeyboardKey.Tab)]
    [InlineData(KeyboardKey.B)]
    public void Keys_on_the_end_screen_change_nothing(KeyboardKey key)
    {
        // The player's death brings up the end screen, and the following frame lets it settle
        // before the state is recorded.
        _arena.KillPlayer();
        Frame();
        var before = Screens();
        Assert.Equal((false, false, false, false, true, false), before);
        // The hook count is compared as well, because a panel that opened and closed again within
        // the press would leave the same screens.
        int hooks = _arena.hooks;
        Press(key);
        Assert.Equal(before, Screens());
        Assert.Equal(hooks, _arena.hooks);
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, "Pause", KeyboardKey.Escape)]
    [InlineData(KeyboardKey.M, "Map", KeyboardKey.M)]
    [InlineData(KeyboardKey.M, "Map", KeyboardKey.Escape)]
    [InlineData(KeyboardKey.Tab, "Equipment", KeyboardKey.Escape)]
    public void A_key_opens_its_panel_and_one_press_of_esc_or_the_key_closes_it_without_opening_another(KeyboardKey open, string panel, KeyboardKey close)
    {
        Press(open);
        var root = _arena.scene.Find(panel)!;
        Assert.True(root.activeSelf);
        Assert.False(_arena.manager.hud.activeSelf);
        // An open panel needs a free cursor, so the capture must end here and come back once the
        // panel closes.
        Assert.False(_mapper.captured);
        Press(close);
        // Only the HUD may be on: Esc is also the key that opens the pause panel, and closing
        // another panel with it must not do so.
        Assert.Equal((true, false, false, false, false, false), Screens());
        Assert.True(_mapper.captured);
    }

    [Fact]
    public void A_panels_key_does_nothing_while_another_panel_is_open()
    {
        Press(KeyboardKey.Escape);
        Press(KeyboardKey.M);
        Press(KeyboardKey.Tab);
        Assert.Equal((false, true, false, false, false, true), Screens());
    }

    [Fact]
    public void Touch_only_buttons_hide_while_the_keyboard_drives_and_show_when_chosen_or_touched()
    {
        var items = new List<WidgetDrawItem>();
        bool Drawn(string name)
        {
            // The list is reused between calls, so names left from an earlier frame must go before
            // the lookup.
            items.Clear();
            _arena.scene.widgets.CollectDrawList(items);
            return items.Any(i => i.rect.entity.name == name);
        }
        var fire = _arena.scene.Find("Fire Button")!.GetComponent<WidgetRect>()!;
        Assert.False(actions.touchControlsShown);
        Assert.False(Drawn("Fire Button"));
        Assert.False(Drawn("Joystick"));
        Assert.True(Drawn("Pause Button"));
        // A hidden button must not catch the pointer either, or it would block what lies beneath
        // it.
        Assert.Null(_arena.scene.widgets.HitTest(fire.screenPosition));
        // Hidden is not gone: the fire key still presses the button.
        Frame(f => f.mouseButtons.Add(MouseButton.Left));
        Assert.True(_arena.control.actionPressed);
        Frame();
        Assert.False(_arena.control.actionPressed);

        _arena.scene.Find("Match Canvas")!.GetComponent<TouchControlsChoice>()!.Toggle();
        Frame();
        Assert.True(Drawn("Fire Button"));
        _arena.scene.Find("Match Canvas")!.GetComponent<TouchControlsChoice>()!.Toggle();
        Frame();
        Assert.False(Drawn("Fire Button"));
        // A single touch point is enough to bring the buttons back, with the choice toggled off
        // again.
        Frame(f => f.touchPoints = 1);
        Assert.True(Drawn("Fire Button"));
    }

    [Fact]
    public void The_pickup_button_shows_its_key_and_the_key_works_only_while_it_is_on_screen()
    {
        var pickUp = _arena.manager.pickUp.GetComponent<ActionButton>()!;
        Assert.Equal("F", BindingTable.KeyLabel(pickUp.action));
        Assert.Same(_arena.manager.pickUpText, pickUp.label);
        // The key is tied to the button being on screen, so it has no effect until a pickup is
        // offered.
        Assert.False(actions.Reachable(pickUp.action));
        _arena.manager.ShowPickupButton("M-16");
        Assert.True(actions.Reachable(pickUp.action));
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_rate_readout()
    {
        var status = _arena.scene.Find("Status")!.GetComponent<Status>()!;
        Assert.False(status.enabled);
        Press(KeyboardKey.F3);
        Assert.True(status.enabled);
        Assert.Contains(_arena.scene.widgets.gui.labels, l => l.text == "60");
        Press(KeyboardKey.F3);
        Assert.False(status.enabled);
    }

    [Fact]
    public void The_help_overlay_takes_the_clicks_that_land_on_it()
    {
        Press(KeyboardKey.Escape);
        var resume = _arena.Button(_arena.manager.pause, "Resume").GetComponent<WidgetRect>()!.screenPosition;
        // Turns the widget's upward Y into the mouse's downward Y; without the flip the click
        // would land at the mirrored height.
        var cursor = new Vector2(resume.X, _frame.screenHeight - resume.Y);
        // A 100 by 100 area centred on the cursor, so the click falls inside it and must not reach
        // the Resume button.
        _mapper.blockedArea = new Rectangle(cursor.X - 50, cursor.Y - 50, 100, 100);
        for (int i = 0; i < 3; i++) Frame(f => { f.mouseButtons.Add(MouseButton.Left); f.mousePosition = cursor; });
        Frame();
        Assert.True(_arena.manager.pause.activeSelf);

        _mapper.blockedArea = null;
        // The same click without the blocked area closes the panel, which proves that the cursor
        // was on the button all along.
        for (int i = 0; i < 3; i++) Frame(f => { f.mouseButtons.Add(MouseButton.Left); f.mousePosition = cursor; });
        Frame();
        Assert.False(_arena.manager.pause.activeSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void In_the_layout_editor_the_mouse_drags_a_button_under_the_cursor_at_any_window_size(int width, int height)
    {
        // A theory cannot pass its data to the fixture's constructor, so a second instance is
        // built at the wanted size and the test works on that one only.
        var t = new DesktopHudTests(width, height);
        t._arena.manager.CustomizeHUD();
        t.Frame();
        var jump = t._arena.scene.Find("Jump Button")!.GetComponent<WidgetRect>()!;
        var start = new Vector2(jump.screenPosition.X, height - jump.screenPosition.Y);
        var target = new Vector2(width * 0.6f, height * 0.3f);
        // The first pass presses on the button's centre and the later ones carry it along; the
        // empty frame after the loop releases it.
        for (int i = 0; i <= 4; i++)
        {
            var p = Vector2.Lerp(start, target, i / 4f);
            t.Frame(f => { f.mouseButtons.Add(MouseButton.Left); f.mousePosition = p; });
        }
        t.Frame();
        // Back to upward Y: in a 1280 by 720 window the cursor target is (768, 216), and the
        // button must end at (768, 504).
        var expected = new Vector2(target.X, height - target.Y);
        Assert.Equal(expected.X, jump.screenPosition.X, 2);
        Assert.Equal(expected.Y, jump.screenPosition.Y, 2);
        // Stored in canvas units from the canvas centre, so the place is the same spot of the layout at any size.
        var canvas = jump.canvas!;
        Assert.True(CustomizableButton.TryParse(t._arena.scene.prefs.GetString("Jump Button Position"), out var stored));
        var centre = canvas.size / 2;
        Assert.Equal(canvas.ScreenToCanvas(expected) - centre, stored);
    }
}
