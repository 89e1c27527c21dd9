using System.Globalization;
using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Controls;
using Islefall.Game.Frontend;
using Islefall.Game.Hud;
using Islefall.Game.Host;
using Islefall.Game.Saved;
using Islefall.Game.Weapons;
using Islefall.Platform.Animation;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Game.Terrain;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Match;

/// <summary>
/// The match controller on the "Manager" entity: spawns the player and the bots, counts the living bodies every
/// frame, decides the end of the match, shows the end screen, pays the reward and records the statistics.
/// </summary>
public partial class GameManager : Component
{
    /// <summary>Bots in every match; the first frame sets it whatever the scene holds.</summary>
    public const int BotsPerMatch = 29;

    /// <summary>Currency for every kill, and what a win and a defeat add to it.</summary>
    public const int RewardPerKill = 200, WinBonus = 1100, DefeatBonus = 100;

    /// <summary>The spawn box: whole metres, upper bounds excluded (x and z in [-350, 349], y in [300, 319]).</summary>
    public const int SpawnMinXZ = -350, SpawnMaxXZ = 350, SpawnMinY = 300, SpawnMaxY = 320;

    /// <summary>Grass density at graphics quality 3 and above; lower qualities plant none.</summary>
    public const float GrassDensityHigh = 0.6f;
    public const float GrassQuality = 3f;

    public Entity player = null!;
    public Entity bot = null!;
    public int botCount;
    public Entity? localPlayer;
    public Entity gas = null!;
    public Entity? localGas;
    public AudioClip? hitPlayerSound;
    public AudioClip? hitPlayerHeadshotSound;
    public AudioClip? painSound;
    public Entity hud = null!;
    public Entity pause = null!;
    public Entity pickUp = null!;
    public TextWidget pickUpText = null!;
    public Entity endMatch = null!;
    public Entity map = null!;
    public SliderWidget healthBar = null!;
    public ImageWidget healthBarFill = null!;
    public TextWidget weaponNameText = null!;
    public TextWidget weaponAmmoText = null!;
    public ImageWidget painImage = null!;
    public TextWidget playersAliveCount = null!;
    public TextWidget playersKilledCount = null!;
    public TextWidget killFeed = null!;
    public TextWidget medkitCountText = null!;
    public Crosshair crosshair = null!;
    public Entity hitMarker = null!;
    public WidgetRect damageIndicator = null!;
    public Entity attachments = null!;
    public Entity attachmentsMenu = null!;
    public Entity equipment = null!;
    public List<Entity> attachmentsButtons = new();
    public Entity saveHudButton = null!;
    public Entity resetHudButton = null!;
    public Entity customizationHint = null!;
    public List<Entity> customizableHudButtons = new();
    public TextWidget endMatchUsernameText = null!;
    public TextWidget endMatchPlaceText = null!;
    public TextWidget endMatchText = null!;
    public TextWidget endMatchPlayersKilledText = null!;
    public TextWidget endMatchCoinsText = null!;
    public AnimationController killFeedAnimator = null!;
    public int playersKilled;
    public bool paused;
    public bool hudCustomization;
    public bool gameStarted;
    public bool gasStarted;
    public bool gameEnded;
    public ControlManager control = null!;

    private SecureStore _secure = null!;

    /// <summary>Living bodies counted in the latest per-frame step.</summary>
    public int aliveCount { get; private set; }

    protected override void OnCreate()
    {
        _secure = SecureStore.Open(scene);
        scene.screen.targetFrameRate = 60;
        scene.screen.vSyncCount = 0;
        scene.screen.antiAliasing = 0;
        scene.screen.sleepTimeout = -1;
        _secure.SetInt(PrefKeys.Coins, _secure.GetInt(PrefKeys.Coins));
    }

    protected override void OnFirstFrame()
    {
        botCount = BotsPerMatch;
        control = MatchHub.Require<ControlManager>(scene);
        RequireHud();
        SpawnPlayer();
        SpawnBots();
        // What the bots' shots leave is made now and parked: a fight at its thickest then makes nothing mid-frame.
        var pool = SpawnPool.Of(scene);
        foreach (var gun in bot.GetComponentsInChildren<BotWeapon>(includeInactive: true)) gun.Prewarm(pool);
        // A match started without the menu takes the same stored (or first-start) quality the menu would have set.
        float quality = MenuManager.GraphicsQuality(scene);
        scene.screen.qualityLevel = (int)quality;
        var terrain = ActiveTerrain.Of(scene);
        if (terrain != null) terrain.detailObjectDensity = GrassDensity(quality);
    }

    /// <summary>Grass density for a graphics quality setting: grass only from quality 3 up.</summary>
    public static float GrassDensity(float graphicsQuality) => graphicsQuality >= GrassQuality ? GrassDensityHigh : 0f;

    protected override void OnFrame()
    {
        GasManagement();
        aliveCount = scene.CountWithTag(Tags.Player);
        if (gameStarted)
        {
            if (aliveCount == 1 && localPlayer != null && localPlayer.activeInHierarchy) Win();
        }
        else if (aliveCount == botCount + 1)
        {
            gameStarted = true;
        }

        RefreshHud();

        if (endMatch.GetComponent<OpacityGroup>() is { } fade)
            fade.alpha = MathX.Lerp(fade.alpha, endMatch.activeSelf ? 1f : 0f, time.deltaTime);

        RefreshAliveCount();
    }

    /// <summary>Spawns the local player body at a random point high above the island.</summary>
    public void SpawnPlayer()
    {
        localPlayer = Spawn(player, DrawSpawnPoint(scene.random), Quaternion.Identity);
        ResetHud();
    }

    /// <summary>Spawns botCount bots at random points; they live by themselves from then on.</summary>
    public void SpawnBots()
    {
        for (int i = 0; i < botCount; i++) Spawn(bot, DrawSpawnPoint(scene.random), Quaternion.Identity);
    }

    /// <summary>A whole-metre point with x and z in [-350, 349] and y in [300, 319], drawn x, y, z.</summary>
    public static Vector3 DrawSpawnPoint(RandomSource random)
    {
        int x = random.Range(SpawnMinXZ, SpawnMaxXZ);
        int y = random.Range(SpawnMinY, SpawnMaxY);
        int z = random.Range(SpawnMinXZ, SpawnMaxXZ);
        return new Vector3(x, y, z);
    }

    public void ResetHud()
    {
        hud.SetActive(true);
        pause.SetActive(false);
        endMatch.SetActive(false);
        painImage.color = Color.Clear;
        paused = false;
    }

    /// <summary>
    /// The player is the last body alive. The result is booked once: later frames that still see one body
    /// change nothing, send no host hook and write no log line.
    /// </summary>
    public void Win()
    {
        if (gameEnded) return;
        ShowEndScreen(
            "1/" + Total(),
            "大吉大利    今晚吃鸡!",
            "你击败了 " + Decimal(playersKilled) + " 玩家");
        int reward = WinReward(playersKilled);
        Book(PrefKeys.MatchesWon, reward);
        localPlayer?.GetComponent<Player>()?.Unable();
    }

    /// <summary>The player's body died: username dealt the last damage, place counts the living bodies, the player included.</summary>
    public void Death(string username, int place)
    {
        if (gameEnded) return;
        ShowEndScreen(
            Decimal(place) + "/" + Total(),
            "你被击败了 " + username,
            "你击败了 " + Decimal(playersKilled) + " 个玩家");
        Book(PrefKeys.MatchesLoss, DefeatReward(playersKilled));
        localPlayer?.SetActive(false);
    }

    /// <summary>Currency for a win.</summary>
    public static int WinReward(int kills) => unchecked(RewardPerKill * kills + WinBonus);

    /// <summary>Currency for a defeat.</summary>
    public static int DefeatReward(int kills) => unchecked(RewardPerKill * kills + DefeatBonus);

    private void ShowEndScreen(string place, string headline, string kills)
    {
        HostHooks.Send(scene, HostHooks.ShowWinLose);
        hud.SetActive(false);
        pause.SetActive(false);
        endMatch.SetActive(true);
        endMatchUsernameText.text = scene.prefs.GetString(PrefKeys.Username);
        endMatchPlaceText.text = place;
        endMatchText.text = headline;
        endMatchPlayersKilledText.text = kills;
        control.aiming = false;
        control.actionPressed = false;
        control.runPressed = false;
        control.jumpPressed = false;
    }

    private void Book(string statistic, int reward)
    {
        _secure.SetInt(statistic, unchecked(_secure.GetInt(statistic) + 1));
        _secure.Save();
        _secure.SetInt(PrefKeys.Coins, unchecked(_secure.GetInt(PrefKeys.Coins) + reward));
        endMatchCoinsText.text = "+" + Decimal(reward);
        gameEnded = true;
    }

    /// <summary>Button handler: back to the menu.</summary>
    public void Disconnect() => scene.engine.LoadScene(SceneNames.Menu);

    /// <summary>Button handler: back to the menu.</summary>
    public void OnLeftRoom() => scene.engine.LoadScene(SceneNames.Menu);

    private string Total() => Decimal(botCount + 1);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
