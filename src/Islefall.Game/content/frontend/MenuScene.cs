/*
 * Assembles the front end's entities and widgets and wires them to controllers that share one root
 * entity. BuildMenu creates the camera and the controllers first, because the panel builders after
 * them store widgets in the controllers' fields and use their methods as button callbacks. The
 * panels sit side by side under one menu holder, which starts hidden while the connection panel
 * shows. Once built, the scene is driven through those stored references; nothing here runs again
 * except the small button callbacks.
 */
using System.Numerics;
using Islefall.Game.Content.Kit;
using Islefall.Game.Frontend;
using Islefall.Game.Host;
using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content.Frontend;

/// <summary>
/// The front end, "Menu": the island circling behind a connection panel and then the main menu with play,
/// settings, loadout, shop, the statistics and the balance, and the host-driven support label, more-games and
/// privacy-policy buttons.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Taken from SceneNames so that the scene's name is defined in one place.
    /// </summary>
    public const string Name = SceneNames.Menu;
    public const string RootName = "Menu Manager";
    public const string PlayLabel = "开始游戏";
    /// <summary>The button that starts a match the autopilot plays, to watch.</summary>
    public const string WatchLabel = "观战";
    public const string ConnectingText = "正在连接服务器…";

    public static void Build(Scene scene)
    {
        WorldScene.BuildIsland(scene);
        BuildMenu(scene);
    }

    /// <summary>The menu without the island behind it; returns the root with the menu controller.</summary>
    public static Entity BuildMenu(Scene scene)
    {
        // This entity is also handed to LoadoutPanel, which hangs the gun previews under it, so it
        // has to exist before the panels.
        var view = scene.CreateEntity("Menu Camera");
        var camera = view.AddComponent<Camera>();
        // The clip range has to span both the gun previews, 1.25 m ahead, and the island far
        // behind them.
        camera.farClipPlane = 1400f;
        camera.nearClipPlane = 0.05f;
        view.AddComponent<MenuFlyover>();

        // The controllers share this one entity, so whoever holds the returned root can reach them
        // with GetComponent.
        var root = scene.CreateEntity(RootName);
        root.AddComponent<SoundSource>();
        var menu = root.AddComponent<MenuManager>();
        var loadout = root.AddComponent<LoadoutManager>();
        var keys = root.AddComponent<MenuKeys>();
        var desktop = root.AddComponent<DesktopSettings>();
        menu.buttonClickSound = MenuSounds.Click();

        var canvas = scene.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        // A veil over the island keeps the texts readable.
        Ui.Backdrop(canvas, "Background", new Color(0.05f, 0.1f, 0.16f, 0.35f));

        // One holder for the top bar and the four panels, so a single switch shows or hides them
        // together.
        menu.menu = Ui.Stretch(canvas, "Menu").entity;
        // Hidden from the start: its host-driven panels first ask the host when the connection panel gives way.
        menu.menu.SetActive(false);
        // Parented to the holder and not to the main menu, so the title and balance stay up while
        // settings, loadout or shop is open.
        TopBar(menu.menu, menu);
        menu.mainMenu = MainMenu(menu.menu, menu);
        menu.settings = SettingsPanel(menu.menu, menu, desktop);
        menu.loadout = LoadoutPanel.Build(menu.menu, view, loadout, menu);
        menu.shop = ShopPanel(menu.menu, menu);
        // The main menu is the only one of the four panels left active, so it is what appears when
        // the holder is switched on.
        menu.settings.SetActive(false);
        menu.loadout.SetActive(false);
        menu.shop.SetActive(false);

        // Parented to the canvas, so its visibility does not depend on the menu holder. It must be
        // built before HostPanels, which hands it to the policy button.
        var policy = PolicyPanel(canvas, menu);
        // Registers the panel with the key handler as an overlay; another pop-up built outside the
        // menu holder would need the same entry.
        keys.overlays.Add(policy);
        // The host-driven widgets go under the main menu, so they disappear with it when another
        // panel replaces it.
        HostPanels(menu.mainMenu, menu, policy);
        // Left active while the menu holder is off, so this is the first thing the player sees.
        menu.connection = ConnectionPanel(canvas);
        return root;
    }

    private static void TopBar(Entity parent, MenuManager menu)
    {
        Ui.Text(parent, "Title", new Vector2(0f, 1f), new Vector2(330, -90), new Vector2(600, 120), 96, "ISLEFALL",
            TextWidget.Alignment.Left, UiColors.Headline);
        var chip = Ui.Rect(parent, "Coins", new Vector2(1f, 1f), new Vector2(-250, -80), new Vector2(380, 90)).entity;
        var image = chip.AddComponent<ImageWidget>();
        image.color = new Color(0f, 0f, 0f, 0.45f);
        image.shape = ImageWidget.Shape.Rounded;
        // The chip only displays the balance, so it must not catch touches.
        image.raycastTarget = false;
        Ui.Image(chip, "Coin", new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(52, 52), UiColors.Coins, ImageWidget.Shape.Circle);
        // The zero is a placeholder until the manager writes to this widget. The shop has a second
        // balance text, ztCoins2, so a changed balance has to reach both.
        menu.ztCoins = Ui.Text(chip, "Balance", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(280, 80), 52, "0",
            TextWidget.Alignment.Right, UiColors.Coins);
    }

    /// <summary>
    /// Builds the button column on the right and the statistics card on the left. The four value
    /// texts go straight into the manager's fields, so the card needs no component of its own.
    /// </summary>
    private static Entity MainMenu(Entity parent, MenuManager menu)
    {
        var panel = Ui.Stretch(parent, "Main Menu").entity;
        var right = new Vector2(1f, 0.5f);
        // Offsets are measured from the middle of the right edge, so a negative x moves into the
        // screen. The column steps by 120 below Watch; Play is taller and gets 140.
        Ui.Button(panel, "Play", PlayLabel, right, new Vector2(-330, 260), new Vector2(520, 140), menu.Play);
        Ui.Button(panel, "Watch", WatchLabel, right, new Vector2(-330, 120), new Vector2(520, 100), menu.Watch, UiColors.ButtonQuiet);
        Ui.Button(panel, "Settings", "设置", right, new Vector2(-330, 0), new Vector2(520, 100), menu.OpenSettings, UiColors.ButtonQuiet);
        Ui.Button(panel, "Loadout", "枪械皮肤", right, new Vector2(-330, -120), new Vector2(520, 100), menu.OpenLoadout, UiColors.ButtonQuiet);
        Ui.Button(panel, "Shop", "商店", right, new Vector2(-330, -240), new Vector2(520, 100), menu.OpenShop, UiColors.ButtonQuiet);
        Ui.Button(panel, "Quit", "退出游戏", right, new Vector2(-330, -360), new Vector2(520, 100), menu.Quit, UiColors.ButtonQuiet);
        Ui.Text(panel, "Keys Hint", right, new Vector2(-330, -450), new Vector2(520, 50), 28, "Enter 开始 · Esc 返回", color: UiColors.Muted);

        var stats = Ui.Rect(panel, "Statistics", new Vector2(0f, 0.5f), new Vector2(330, 30), new Vector2(520, 500)).entity;
        LoadoutPanel.Card(stats);
        Ui.Text(stats, "Title", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(460, 70), 52, "战绩", color: UiColors.Headline);
        menu.matchesWonValue = StatRow(stats, 0, "胜利场次", "Matches Won");
        menu.matchesLossValue = StatRow(stats, 1, "失败场次", "Matches Loss");
        menu.playersKilledValue = StatRow(stats, 2, "击杀玩家", "Players Killed");
        menu.headshotsKilledValue = StatRow(stats, 3, "爆头", "Headshots");
        return panel;
    }

    /// <summary>
    /// Returns just the value text for the caller to store. The key serves both as the row entity's
    /// name and as the small caption under the label.
    /// </summary>
    private static TextWidget StatRow(Entity card, int row, string label, string key)
    {
        // Rows are 88 apart: row 0 sits at -160 and row 3 at -424 in the 500-high card, so a fifth
        // row at -512 would fall outside it.
        var r = Ui.Rect(card, key, new Vector2(0.5f, 1f), new Vector2(0, -160 - row * 88), new Vector2(460, 80)).entity;
        Ui.Text(r, "Label", new Vector2(0f, 0.5f), new Vector2(150, 10), new Vector2(300, 50), 40, label, TextWidget.Alignment.Left);
        Ui.Text(r, "Key", new Vector2(0f, 0.5f), new Vector2(150, -24), new Vector2(300, 30), 24, key, TextWidget.Alignment.Left, UiColors.Muted);
        return Ui.Text(r, "Value", new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(200, 70), 60, "0", TextWidget.Alignment.Right, UiColors.Coins);
    }

    /// <summary>
    /// The rows have two owners: graphics quality, sensitivity and view distance go to MenuManager,
    /// while volume, fullscreen and touch controls go to DesktopSettings. A new row must be stored
    /// in the controller that will read it, and needs the next free row number.
    /// </summary>
    private static Entity SettingsPanel(Entity parent, MenuManager menu, DesktopSettings desktop)
    {
        var panel = Ui.Stretch(parent, "Settings").entity;
        var card = Ui.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(1180, 860)).entity;
        LoadoutPanel.Card(card);
        Ui.Text(card, "Title", new Vector2(0.5f, 1f), new Vector2(0, -65), new Vector2(600, 80), 60, "设置", color: UiColors.Headline);
        (menu.graphicsQualitySlider, menu.graphicsQualityValue) = SliderRow(card, 0, "画质", PrefKeys.GraphicsQualityMin, PrefKeys.GraphicsQualityMax, whole: true);
        (menu.lookSensitivitySlider, menu.lookSensitivityValue) = SliderRow(card, 1, "灵敏度", PrefKeys.LookSensitivityMin, PrefKeys.LookSensitivityMax, whole: false);
        (menu.renderingDistanceSlider, menu.renderingDistanceValue) = SliderRow(card, 2, "视距", PrefKeys.RenderingDistanceMin, PrefKeys.RenderingDistanceMax, whole: true);
        (desktop.masterVolumeSlider, desktop.masterVolumeValue) = SliderRow(card, 3, "主音量", 0f, 1f, whole: false);
        // Hands over the toggle method and keeps the switch's text, so the same controller changes
        // the setting and holds the widget that shows it.
        desktop.fullscreenValue = SwitchRow(card, 4, "全屏", desktop.ToggleFullscreen);
        desktop.touchControlsValue = SwitchRow(card, 5, "触屏按键", desktop.ToggleTouchControls);
        Ui.Button(card, "Back", "返回", new Vector2(0.5f, 0f), new Vector2(0, 75), new Vector2(360, 90), menu.OpenMainMenu, UiColors.ButtonQuiet);
        return panel;
    }

    /// <summary>
    /// Gives slider and switch rows one shared grid: row 0 is at -170 and row 5 at -650. A row 6
    /// would come to -746, running into the Back button at about -785 in the 860-high card.
    /// </summary>
    private static float RowY(int row) => -170 - row * 96;

    /// <summary>
    /// Sets the range but no starting value, and leaves the value text blank; both widgets are
    /// returned so that the controller storing them can fill them in.
    /// </summary>
    private static (SliderWidget slider, TextWidget value) SliderRow(Entity card, int row, string label, float min, float max, bool whole)
    {
        var top = new Vector2(0.5f, 1f);
        Ui.Text(card, label, top, new Vector2(-400, RowY(row)), new Vector2(280, 70), 44, label, TextWidget.Alignment.Left);
        var rect = Ui.Rect(card, label + " Slider", top, new Vector2(60, RowY(row)), new Vector2(560, 64));
        var slider = rect.entity.AddComponent<SliderWidget>();
        slider.minValue = min;
        slider.maxValue = max;
        // True limits the slider to whole steps, as for graphics quality; sensitivity and volume
        // stay continuous.
        slider.wholeNumbers = whole;
        var value = Ui.Text(card, label + " Value", top, new Vector2(450, RowY(row)), new Vector2(180, 70), 44, "", TextWidget.Alignment.Right, UiColors.Coins);
        return (slider, value);
    }

    /// <summary>
    /// The switch is a plain button whose own caption shows the state. It starts empty, and the
    /// caption is returned so that the controller can write the state into it.
    /// </summary>
    private static TextWidget SwitchRow(Entity card, int row, string label, Action toggle)
    {
        var top = new Vector2(0.5f, 1f);
        Ui.Text(card, label, top, new Vector2(-400, RowY(row)), new Vector2(280, 70), 44, label, TextWidget.Alignment.Left);
        var button = Ui.Button(card, label + " Switch", "", top, new Vector2(60, RowY(row)), new Vector2(220, 72), toggle, UiColors.ButtonQuiet);
        // The null-forgiving mark counts on Ui.Button creating a text child even for an empty
        // label.
        var text = button.entity.GetComponentInChildren<TextWidget>(includeInactive: true)!;
        text.color = Color.White;
        return text;
    }

    /// <summary>
    /// The amounts in its labels are read from the constants of MenuManager and GameManager, so
    /// changing a reward there also changes the text here. The strings are put together once, while
    /// the panel is built.
    /// </summary>
    private static Entity ShopPanel(Entity parent, MenuManager menu)
    {
        var panel = Ui.Stretch(parent, "Shop").entity;
        var card = Ui.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 700)).entity;
        LoadoutPanel.Card(card);
        Ui.Text(card, "Title", new Vector2(0.5f, 1f), new Vector2(0, -65), new Vector2(600, 80), 60, "商店", color: UiColors.Headline);
        Ui.Image(card, "Coin", new Vector2(0.5f, 0.5f), new Vector2(-250, 110), new Vector2(96, 96), UiColors.Coins, ImageWidget.Shape.Circle);
        menu.ztCoins2 = Ui.Text(card, "Balance", new Vector2(0.5f, 0.5f), new Vector2(30, 110), new Vector2(420, 120), 96, "0", TextWidget.Alignment.Left, UiColors.Coins);
        // The callback adds the click sound itself, after asking for the reward.
        Ui.Button(card, "Free Coins", "免费金币 +" + MenuManager.CoinVideoReward.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(520, 110), () => { menu.FreeCoinsAd(); menu.ClickSound(); });
        Ui.Text(card, "Note", new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(820, 60), 32,
            "每场比赛都有金币：击杀 +" + Decimal(GameManager.RewardPerKill) + "，获胜 +" + Decimal(GameManager.WinBonus) + "，参赛 +" + Decimal(GameManager.DefeatBonus),
            color: UiColors.Muted);
        Ui.Text(card, "Use", new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(820, 50), 28, "金币可以在枪械皮肤中购买皮肤。", color: UiColors.Muted);
        Ui.Button(card, "Back", "返回", new Vector2(0.5f, 0f), new Vector2(0, 75), new Vector2(360, 90), menu.OpenMainMenu, UiColors.ButtonQuiet);
        return panel;
    }

    /// <summary>The support label and the social-media, privacy-policy and more-games buttons, bottom left (a host may hide the last).</summary>
    private static void HostPanels(Entity parent, MenuManager menu, Entity policyPanel)
    {
        // Offsets count from the bottom left corner. The three buttons stand 280 apart at 150, 430
        // and 710, which leaves 20 between buttons of width 260.
        var corner = new Vector2(0f, 0f);
        var email = Ui.Text(parent, "Email", corner, new Vector2(330, 210), new Vector2(620, 50), 30, "", TextWidget.Alignment.Left, UiColors.Muted);
        // The label starts empty and is handed to the component on its own entity, which holds it
        // as EmailNum.
        email.entity.AddComponent<EmailManager>().EmailNum = email;

        // The button's callback only plays the click; anything more is up to the MoreGameManager
        // added to the same entity.
        var more = Ui.Button(parent, "More Games", "更多游戏", corner, new Vector2(710, 120), new Vector2(260, 80), menu.ClickSound, UiColors.ButtonQuiet);
        more.entity.AddComponent<MoreGameManager>();
        var policy = Ui.Button(parent, "Policy", "隐私政策", corner, new Vector2(430, 120), new Vector2(260, 80), menu.ClickSound, UiColors.ButtonQuiet);
        // The policy button likewise only clicks by itself; its PolicyManager receives the
        // built-in panel as localPolicy.
        policy.entity.AddComponent<PolicyManager>().localPolicy = policyPanel;
        Ui.Button(parent, "Follow", "关注我们", corner, new Vector2(150, 120), new Vector2(260, 80), menu.OpenTwitterPage, UiColors.ButtonQuiet);
    }

    /// <summary>
    /// Returned inactive, so it stays out of sight until something activates it. The caller passes
    /// it both to the key handler and to the policy button.
    /// </summary>
    private static Entity PolicyPanel(Entity canvas, MenuManager menu)
    {
        var panel = Ui.Stretch(canvas, "Privacy Policy").entity;
        Ui.Backdrop(panel, "Shade", UiColors.PanelShade);
        var card = Ui.Rect(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 560)).entity;
        LoadoutPanel.Card(card);
        Ui.Text(card, "Title", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(600, 80), 56, "隐私政策", color: UiColors.Headline);
        Ui.Text(card, "Offline", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(900, 60), 38, "本游戏完全离线运行，无需联网。");
        Ui.Text(card, "Nothing Collected", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 60), 38, "我们不收集、不上传任何个人信息或数据。");
        Ui.Text(card, "Local", new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(900, 60), 30, "设置与战绩只保存在本机。", color: UiColors.Muted);
        // Closing only switches this panel off and does not call OpenMainMenu, so whatever lies
        // beneath is left as it was.
        Ui.Button(card, "Close", "关闭", new Vector2(0.5f, 0f), new Vector2(0, 75), new Vector2(320, 90), () =>
        {
            panel.SetActive(false);
            menu.ClickSound();
        });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The invariant culture keeps the number's format the same whatever the system's language
    /// settings.
    /// </summary>
    private static string Decimal(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Has no button, so the player cannot dismiss it by a click here; it goes away when code
    /// holding menu.connection switches it off.
    /// </summary>
    private static Entity ConnectionPanel(Entity canvas)
    {
        var panel = Ui.Stretch(canvas, "Connection").entity;
        Ui.Backdrop(panel, "Shade", UiColors.Shade);
        Ui.Text(panel, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(1200, 160), 130, "ISLEFALL", color: UiColors.Headline);
        Ui.Text(panel, "Connecting", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(900, 70), 44, ConnectingText, color: UiColors.Muted);
        return panel;
    }
}
