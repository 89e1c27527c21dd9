using System.Collections;
using System.Globalization;
using Islefall.Game.Host;
using Islefall.Game.Saved;
using Islefall.Platform.Audio;
using Islefall.Platform.Host;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Frontend;

/// <summary>
/// The front end's controller on the menu's root entity: restores the screen resolution and the frame pacing,
/// shows the connection panel for a moment, loads the three settings into their sliders and saves them back every
/// frame, shows the statistics and the balance, switches between the main menu and its sub-panels, and starts a
/// match.
/// </summary>
[Requires(typeof(SoundSource))]
[Requires(typeof(LoadoutManager))]
public class MenuManager : Component
{
    /// <summary>Coins one rewarded video pays.</summary>
    public const int CoinVideoReward = 500;

    /// <summary>Settings of the first start ever.</summary>
    public const float FirstGraphicsQuality = 3f, FirstLookSensitivity = 0.5f, FirstRenderingDistance = 1000f;

    /// <summary>The name every player plays under.</summary>
    public const string PlayerName = "玩家";

    /// <summary>Seconds each connection wait lasts.</summary>
    public const float ConnectingSeconds = 1f;

    /// <summary>The resolution scale recorded at the first start, percent.</summary>
    public const float FullResolutionScale = 100f;

    public Entity connection = null!;
    public Entity menu = null!;
    public Entity mainMenu = null!;
    public Entity settings = null!;
    public Entity loadout = null!;
    public Entity shop = null!;
    public AudioClip buttonClickSound = null!;
    public SliderWidget graphicsQualitySlider = null!;
    public SliderWidget lookSensitivitySlider = null!;
    public SliderWidget renderingDistanceSlider = null!;
    public TextWidget graphicsQualityValue = null!;
    public TextWidget lookSensitivityValue = null!;
    public TextWidget renderingDistanceValue = null!;
    public TextWidget matchesWonValue = null!;
    public TextWidget matchesLossValue = null!;
    public TextWidget playersKilledValue = null!;
    public TextWidget headshotsKilledValue = null!;
    public TextWidget ztCoins = null!;
    public TextWidget ztCoins2 = null!;

    /// <summary>The page <see cref="OpenTwitterPage"/> opens (an https address).</summary>
    public string socialPageUrl = BuildSettings.ProjectPageUrl;

    public bool connected;
    public float connectingTime;

    private SecureStore _secure = null!;

    protected override void OnCreate()
    {
        _secure = SecureStore.Open(scene);
        RestoreResolution();
        connectingTime = ConnectingSeconds;
        var screen = scene.screen;
        screen.targetFrameRate = 60;
        screen.vSyncCount = 0;
        screen.antiAliasing = 0;
        screen.sleepTimeout = -1;
    }

    /// <summary>
    /// Restores the size recorded at the first start, or records the current one. A recorded size of zero or less
    /// (a store edited from outside) keeps the window as it is; fullscreen only when the player chose it, in the
    /// settings or by starting the game so.
    /// </summary>
    private void RestoreResolution()
    {
        // Read as stored, not through the table's range: a size of zero or less must be seen to be refused.
        var prefs = scene.prefs;
        var screen = scene.screen;
        if (prefs.HasKey(PrefKeys.ResolutionWidth) && prefs.HasKey(PrefKeys.ResolutionHeight))
        {
            int w = prefs.GetInt(PrefKeys.ResolutionWidth), h = prefs.GetInt(PrefKeys.ResolutionHeight);
            bool full = PrefKeys.ReadInt(scene, PrefKeys.Fullscreen) == 1 || screen.fullScreen;
            if (w > 0 && h > 0) screen.SetResolution(w, h, full);
            else screen.SetResolution(screen.width, screen.height, full);
            return;
        }
        prefs.SetInt(PrefKeys.ResolutionWidth, screen.width);
        prefs.SetInt(PrefKeys.ResolutionHeight, screen.height);
        prefs.SetFloat(PrefKeys.ResolutionScale, FullResolutionScale);
    }

    protected override void OnFirstFrame()
    {
        StartTask(Connect());
        LoadSettings();
        LoadStats();
    }

    protected override void OnFrame()
    {
        connection.SetActive(!connected);
        menu.SetActive(connected);
        graphicsQualityValue.text = General(graphicsQualitySlider.value);
        lookSensitivityValue.text = lookSensitivitySlider.value.ToString("F1", CultureInfo.InvariantCulture);
        renderingDistanceValue.text = General(renderingDistanceSlider.value);
        ztCoins.text = Decimal(_secure.GetInt(PrefKeys.Coins));
        ztCoins2.text = Decimal(_secure.GetInt(PrefKeys.Coins));
        SaveSettings();
    }

    private IEnumerator Connect()
    {
        connected = false;
        yield return connectingTime;
        connected = true;
    }

    public void LoadSettings()
    {
        var prefs = scene.prefs;
        if (prefs.GetString(PrefKeys.FirstPlay) != PrefKeys.FirstPlayDone)
        {
            graphicsQualitySlider.value = FirstGraphicsQuality;
            lookSensitivitySlider.value = FirstLookSensitivity;
            renderingDistanceSlider.value = FirstRenderingDistance;
            prefs.SetString(PrefKeys.FirstPlay, PrefKeys.FirstPlayDone);
            return;
        }
        graphicsQualitySlider.value = PrefKeys.ReadFloat(scene, PrefKeys.GraphicsQuality);
        lookSensitivitySlider.value = PrefKeys.ReadFloat(scene, PrefKeys.LookSensitivity);
        renderingDistanceSlider.value = PrefKeys.ReadFloat(scene, PrefKeys.RenderingDistance);
    }

    public void LoadStats()
    {
        matchesWonValue.text = Decimal(_secure.GetInt(PrefKeys.MatchesWon));
        matchesLossValue.text = Decimal(_secure.GetInt(PrefKeys.MatchesLoss));
        playersKilledValue.text = Decimal(_secure.GetInt(PrefKeys.PlayersKilled));
        headshotsKilledValue.text = Decimal(_secure.GetInt(PrefKeys.Headshots));
    }

    public void SaveSettings()
    {
        var prefs = scene.prefs;
        prefs.SetString(PrefKeys.Username, PlayerName);
        prefs.SetFloat(PrefKeys.GraphicsQuality, graphicsQualitySlider.value);
        prefs.SetFloat(PrefKeys.LookSensitivity, lookSensitivitySlider.value);
        prefs.SetFloat(PrefKeys.RenderingDistance, renderingDistanceSlider.value);
        scene.screen.qualityLevel = (int)PrefKeys.ReadFloat(scene, PrefKeys.GraphicsQuality);
    }

    public void Play()
    {
        HostHooks.Send(scene, HostHooks.ShowStart);
        StartTask(JoinGame());
        ClickSound();
    }

    /// <summary>Starts a match that the autopilot plays, to watch; the menu is hidden while it joins, so one click starts one.</summary>
    public void Watch()
    {
        if (!connected) return;
        Islefall.Game.Autopilot.Autopilot.AddToFirstMatch(scene.engine);
        Play();
    }

    private IEnumerator JoinGame()
    {
        connected = false;
        yield return connectingTime;
        scene.engine.LoadScene(SceneNames.World);
    }

    public void OpenMainMenu()
    {
        mainMenu.SetActive(true);
        settings.SetActive(false);
        loadout.SetActive(false);
        shop.SetActive(false);
        Loadout().ResetWeapons();
        ClickSound();
    }

    public void OpenSettings()
    {
        HostHooks.Send(scene, HostHooks.ShowSetting);
        mainMenu.SetActive(false);
        settings.SetActive(true);
        ClickSound();
    }

    public void OpenLoadout()
    {
        HostHooks.Send(scene, HostHooks.ShowGun);
        mainMenu.SetActive(false);
        loadout.SetActive(true);
        Loadout().ResetWeapons();
        ClickSound();
    }

    public void OpenShop()
    {
        HostHooks.Send(scene, HostHooks.ShowShop);
        mainMenu.SetActive(false);
        shop.SetActive(true);
        ClickSound();
    }

    /// <summary>Opens the maker's page in the system browser (the host refuses anything but an https address).</summary>
    public void OpenTwitterPage()
    {
        scene.screen.OpenUrl(socialPageUrl);
        ClickSound();
    }

    /// <summary>Asks the host for its coin video; the host pays through <see cref="CoinVideo_CallBack"/>.</summary>
    public void FreeCoinsAd() => HostHooks.Send(scene, HostHooks.CoinVideo);

    [HostCallable]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "The host calls it by this exact name.")]
    public void CoinVideo_CallBack() => _secure.SetInt(PrefKeys.Coins, unchecked(_secure.GetInt(PrefKeys.Coins) + CoinVideoReward));

    /// <summary>Leaves the game (the desktop closes the window; preferences are saved on the way out).</summary>
    public void Quit()
    {
        ClickSound();
        scene.engine.quitRequested = true;
    }

    public void ClickSound()
    {
        var source = GetComponent<SoundSource>() ?? throw ContentException.Missing<SoundSource>(entity);
        source.clip = buttonClickSound;
        source.Play();
    }

    /// <summary>Whether the main menu is the panel in front (the connection panel gone and no sub-panel open).</summary>
    public bool mainMenuShown => connected && mainMenu.activeSelf;

    private LoadoutManager Loadout() =>
        GetComponent<LoadoutManager>() ?? throw ContentException.Missing<LoadoutManager>(entity);

    private static string General(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
