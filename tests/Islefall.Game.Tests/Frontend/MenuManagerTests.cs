/*
 * Runs the whole menu on a headless host and checks what its buttons, sliders and keys do to
 * panels, preferences, coins and the match that follows. MenuFixture builds the menu and steps one
 * frame, after which the connection panel covers the menu for about a second. Tests that need the
 * menu itself therefore wait first, then call the MenuManager methods and step the host until the
 * result appears. Those that look into a match pass WorldScene.Build, since World is otherwise
 * empty.
 */
using Islefall.Game.Content;
using Islefall.Game.Controls;
using Islefall.Game.Frontend;
using Islefall.Game.Match;
using Islefall.Game.Terrain;
using Islefall.Platform.Rendering;
using Islefall.Game.Host;
using Islefall.Game.Saved;

namespace Islefall.Game.Tests.Frontend;

public class MenuManagerTests
{
    [Fact]
    public void The_first_start_ever_shows_the_first_settings_and_the_next_start_shows_the_saved_ones()
    {
        var f = new MenuFixture();
        var m = f.menu;
        // Slider and text are checked separately, because a restored slider could still leave its
        // text outdated.
        Assert.Equal((3f, 0.5f, 1000f), (m.graphicsQualitySlider.value, m.lookSensitivitySlider.value, m.renderingDistanceSlider.value));
        Assert.Equal(("3", "0.5", "1000"), (m.graphicsQualityValue.text, m.lookSensitivityValue.text, m.renderingDistanceValue.text));
        Assert.Equal(PrefKeys.FirstPlayDone, f.prefs.GetString(PrefKeys.FirstPlay));
        Assert.Equal(("0", "0", "0", "0", "0"), (m.matchesWonValue.text, m.matchesLossValue.text, m.playersKilledValue.text, m.headshotsKilledValue.text, m.ztCoins.text));

        m.graphicsQualitySlider.value = 5;
        m.lookSensitivitySlider.value = 0.8f;
        m.renderingDistanceSlider.value = 1500;
        f.host.Step();
        // Totals are written straight to the secure store, as a match would leave them, so the
        // next start has to read them from there.
        f.secure.SetInt(PrefKeys.MatchesWon, 2);
        f.secure.SetInt(PrefKeys.Headshots, 7);

        f.Start();
        // Start replaces the host, the scene and the menu root but keeps the preferences, so the
        // old MenuManager must be fetched again.
        m = f.menu;
        Assert.Equal((5f, 0.8f, 1500f), (m.graphicsQualitySlider.value, m.lookSensitivitySlider.value, m.renderingDistanceSlider.value));
        Assert.Equal(("5", "0.8", "1500"), (m.graphicsQualityValue.text, m.lookSensitivityValue.text, m.renderingDistanceValue.text));
        Assert.Equal(("2", "7"), (m.matchesWonValue.text, m.headshotsKilledValue.text));
        Assert.Equal(5, f.host.engine.screen.qualityLevel);
        Assert.Equal(MenuManager.PlayerName, f.prefs.GetString(PrefKeys.Username));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_coin_video_callback_adds_500_and_both_balance_texts_show_it_the_next_frame(int calls)
    {
        var f = new MenuFixture();
        f.secure.SetInt(PrefKeys.Coins, 40);
        f.host.Step();
        // Asking for the video pays nothing, and the balance stays at 40. Only the host's
        // callback, below, grants coins.
        f.menu.FreeCoinsAd();
        f.host.Step();
        Assert.Equal(40, f.secure.GetInt(PrefKeys.Coins));

        for (int i = 0; i < calls; i++)
            Assert.True(f.host.engine.host.Receive(f.root.name, HostHooks.CoinVideoCallback, ""));
        // The store changes at once, while the texts follow in the next frame. Three calls give 40
        // + 1500 = 1540, so repeated callbacks add up.
        Assert.Equal(40 + 500 * calls, f.secure.GetInt(PrefKeys.Coins));
        f.host.Step();
        string shown = (40 + 500 * calls).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((shown, shown), (f.menu.ztCoins.text, f.menu.ztCoins2.text));
    }

    [Theory]
    [InlineData(2f, 0.8f, 1500f)]
    [InlineData(5f, 0f, 300f)]
    public void The_settings_of_the_menu_act_in_the_match_it_starts(float quality, float sensitivity, float distance)
    {
        var f = new MenuFixture(world: WorldScene.Build);
        f.host.StepSeconds(1.1f);
        f.menu.graphicsQualitySlider.value = quality;
        f.menu.lookSensitivitySlider.value = sensitivity;
        f.menu.renderingDistanceSlider.value = distance;
        f.menu.Play();
        f.host.RunUntil(() => f.host.scene.name == SceneNames.World, 70, "the match loads");
        f.host.Step(2);

        var manager = MatchHub.Require<GameManager>(f.host.scene);
        var look = manager.localPlayer!.GetComponentInChildren<Look>()!;
        // The slider maps to sensitivity * 4 + 1: 0.8 gives 4.2, and 0 still gives 1, so the
        // lowest setting does not freeze the view.
        Assert.Equal(sensitivity * 4 + 1, look.defaultSensitivity, 4);
        Assert.Equal(distance, look.playerCamera!.GetComponent<Camera>()!.farClipPlane);
        Assert.Equal(GameManager.GrassDensity(quality), ActiveTerrain.Of(f.host.scene)!.detailObjectDensity);
    }

    [Fact]
    public void Watch_starts_a_match_that_the_autopilot_plays_and_the_next_match_is_the_persons()
    {
        var f = new MenuFixture(world: WorldScene.Build);
        f.host.RunUntil(() => f.menu.menu.activeSelf, 70, "the menu shows");
        f.menu.Watch();
        // A second click while it joins starts nothing more.
        f.menu.Watch();
        f.host.RunUntil(() => f.host.scene.name == SceneNames.World, 70, "the match loads");
        f.host.Step(2);
        // Single also covers the double click: a second accepted Watch must not lead to a second
        // autopilot.
        Assert.Single(f.host.scene.entities, e => e.GetComponent<Game.Autopilot.Autopilot>() != null);
        Assert.True(Game.Autopilot.Autopilot.Drives(f.host.scene));

        MatchHub.Require<GameManager>(f.host.scene).OnLeftRoom();
        f.host.RunUntil(() => f.host.scene.name == SceneNames.Menu, 10, "back in the menu");
        // Looked up in the scene loaded now, because the menu used at the start belonged to a
        // scene that the match has replaced.
        var menu = f.host.scene.Find(Game.Content.Frontend.MenuScene.RootName)!.GetComponent<MenuManager>()!;
        // The returning menu has to connect again, and Play is pressed only once it has.
        f.host.RunUntil(() => menu.connected, 120, "the menu connected");
        menu.Play();
        f.host.RunUntil(() => f.host.scene.name == SceneNames.World, 70, "the next match loads");
        f.host.Step(2);
        // The wish to watch counts for one match and must not linger into the next.
        Assert.DoesNotContain(f.host.scene.entities, e => e.GetComponent<Game.Autopilot.Autopilot>() != null);
    }

    [Fact]
    public void The_connection_panel_shows_for_a_second_at_the_start_and_for_a_second_after_play()
    {
        var f = new MenuFixture();
        // The fixture has already stepped a frame, so the panel is up before the test does
        // anything.
        Assert.True(f.menu.connection.activeSelf);
        Assert.False(f.menu.menu.activeSelf);
        f.host.RunUntil(() => f.menu.menu.activeSelf, 70, "the menu shows");
        Assert.False(f.menu.connection.activeSelf);

        f.menu.Play();
        f.host.Step();
        Assert.True(f.menu.connection.activeSelf);
        f.host.RunUntil(() => f.host.scene.name == SceneNames.World, 70, "the match loads");
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Loadout")]
    [InlineData("Shop")]
    public void Back_closes_a_sub_panel_and_confirm_plays_only_from_the_main_menu(string panel)
    {
        var f = new MenuFixture();
        f.host.StepSeconds(1.1f);
        var keys = f.root.GetComponent<MenuKeys>()!;
        switch (panel)
        {
            case "Settings": f.menu.OpenSettings(); break;
            case "Loadout": f.menu.OpenLoadout(); break;
            default: f.menu.OpenShop(); break;
        }
        // With a sub panel open, confirm must do nothing. The connected flag is the sign, since
        // starting a match clears it, as the last assertion shows.
        keys.Confirm();
        f.host.Step();
        Assert.True(f.menu.connected);
        keys.Back();
        Assert.True(f.menu.mainMenu.activeSelf);
        Assert.False(f.menu.settings.activeSelf || f.menu.loadout.activeSelf || f.menu.shop.activeSelf);
        keys.Confirm();
        f.host.Step();
        Assert.False(f.menu.connected);
    }

    [Fact]
    public void The_follow_button_asks_for_the_projects_https_page_and_nothing_else()
    {
        var f = new MenuFixture();
        f.menu.OpenTwitterPage();
        // The request is recorded on the engine's screen object, so the test can read the address
        // without a browser opening.
        var url = Assert.Single(f.host.engine.screen.urlsToOpen);
        Assert.Equal(BuildSettings.ProjectPageUrl, url);
        Assert.Equal(Uri.UriSchemeHttps, new Uri(url).Scheme);
        // HostHooks.Send writes this line for a hook, so its absence shows that no hook was sent
        // along with the request.
        Assert.DoesNotContain(HostHooks.LogLine, f.host.logLines);
    }

    [Fact]
    public void Every_button_of_the_menu_clicks()
    {
        var f = new MenuFixture();
        f.host.StepSeconds(1.1f);
        // Closed panels are inactive, and without includeInactive their buttons would go
        // unchecked.
        var buttons = f.host.scene.Find("Canvas")!.GetComponentsInChildren<Islefall.Platform.Widgets.ButtonWidget>(includeInactive: true);
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            // Play would begin leaving the menu in the middle of the loop, so it is skipped along
            // with Quit.
            if (b.entity.name is "Play" or "Quit") continue;
            // Cleared for each button, otherwise the click of an earlier one would satisfy the
            // check for a silent one.
            f.host.engine.audio.ClearHistory();
            b.onClick.Invoke();
            Assert.True(f.host.engine.audio.started.Any(s => s.clipName == f.menu.buttonClickSound.name),
                $"{Islefall.Game.ContentException.PathOf(b.entity)} plays no click");
        }
    }
}
