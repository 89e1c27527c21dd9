using System.Globalization;
using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Game.Host;
using Islefall.Game.Saved;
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
public class GameManager : Component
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
    public Entity? gas;
    public Entity? localGas;
    public AudioClip? hitPlayerSound;
    public AudioClip? hitPlayerHeadshotSound;
    public AudioClip? painSound;
    public Entity hud = null!;
    public Entity pause = null!;
    public Entity? pickUp;
    public TextWidget? pickUpText;
    public Entity endMatch = null!;
    public Entity? map;
    public SliderWidget? healthBar;
    public ImageWidget? healthBarFill;
    public TextWidget? weaponNameText;
    public TextWidget? weaponAmmoText;
    public ImageWidget painImage = null!;
    public TextWidget? playersAliveCount;
    public TextWidget? playersKilledCount;
    public TextWidget? killFeed;
    public TextWidget? medkitCountText;
    public Entity? hitMarker;
    public WidgetRect? damageIndicator;
    public Entity? attachments;
    public Entity? attachmentsMenu;
    public Entity? equipment;
    public List<Entity> attachmentsButtons = new();
    public Entity? saveHudButton;
    public Entity? resetHudButton;
    public Entity? customizationHint;
    public List<Entity> customizableHudButtons = new();
    public TextWidget endMatchUsernameText = null!;
    public TextWidget endMatchPlaceText = null!;
    public TextWidget endMatchText = null!;
    public TextWidget endMatchPlayersKilledText = null!;
    public TextWidget endMatchCoinsText = null!;
    public AnimationController? killFeedAnimator;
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
        SpawnPlayer();
        SpawnBots();
        var terrain = ActiveTerrain.Of(scene);
        if (terrain != null) terrain.detailObjectDensity = GrassDensity(PrefKeys.ReadFloat(scene, PrefKeys.GraphicsQuality));
    }

    /// <summary>Grass density for a graphics quality setting: grass only from quality 3 up.</summary>
    public static float GrassDensity(float graphicsQuality) => graphicsQuality >= GrassQuality ? GrassDensityHigh : 0f;

    protected override void OnFrame()
    {
        aliveCount = scene.CountWithTag(Tags.Player);
        if (gameStarted)
        {
            if (aliveCount == 1 && localPlayer != null && localPlayer.activeInHierarchy) Win();
        }
        else if (aliveCount == botCount + 1)
        {
            gameStarted = true;
        }

        if (localPlayer != null) RefreshBody(localPlayer.GetComponent<Player>());

        if (endMatch.GetComponent<OpacityGroup>() is { } fade)
            fade.alpha = MathX.Lerp(fade.alpha, endMatch.activeSelf ? 1f : 0f, time.deltaTime);

        if (playersAliveCount != null) playersAliveCount.text = aliveCount.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshBody(Player? body)
    {
        if (body != null && healthBar != null)
        {
            healthBar.value = body.health;
            if (healthBarFill != null) healthBarFill.color = MathX.Lerp(Color.Red, Color.White, healthBar.value / Player.FullHealth);
        }
        if (body != null && medkitCountText != null) medkitCountText.text = body.medkitCount.ToString(CultureInfo.InvariantCulture);
        painImage.color = MathX.Lerp(painImage.color, Color.Clear, time.deltaTime);
        if (damageIndicator?.GetComponent<OpacityGroup>() is { } arrow)
            arrow.alpha = MathX.Lerp(arrow.alpha, 0f, time.deltaTime);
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

    /// <summary>Red pain tint, a kick of the view up or to the left by 1 degree half of the time, and the pain sound.</summary>
    public void DamagePain()
    {
        painImage.color = new Color(0.25f, 0f, 0f, 1f);
        float v = scene.random.value;
        int d = scene.random.Range(-1, 1);
        if (localPlayer?.GetComponent<Look>() is { } look)
        {
            if (v > 0.5f) look.recoilRotation.X -= d;
            else look.recoilRotation.Y += d;
        }
        PainSound();
    }

    private void PainSound()
    {
        if (GetComponent<SoundSource>() is not { } source) return;
        source.clip = painSound;
        source.pitch = scene.random.Range(0.8f, 1f);
        source.Play();
    }

    /// <summary>Turns the damage arrow toward the attacker (direction in world space) and shows it fully.</summary>
    public void ShowDamageIndicator(Vector3 direction)
    {
        if (damageIndicator == null || localPlayer == null) return;
        var local = localPlayer.transform.InverseTransformDirection(direction);
        damageIndicator.rotationZ = MathF.Atan2(-local.X, local.Z) * 57.29578f;
        if (damageIndicator.GetComponent<OpacityGroup>() is { } arrow) arrow.alpha = 1f;
    }

    /// <summary>Button handler: opens the pause panel; the match goes on behind it.</summary>
    public void Pause()
    {
        HostHooks.Send(scene, HostHooks.ShowPause);
        hud.SetActive(false);
        pause.SetActive(true);
        paused = true;
    }

    /// <summary>Button handler: closes the pause panel.</summary>
    public void Resume()
    {
        hud.SetActive(true);
        pause.SetActive(false);
        paused = false;
    }

    /// <summary>Button handler: back to the menu.</summary>
    public void Disconnect() => scene.engine.LoadScene(SceneNames.Menu);

    /// <summary>Button handler: back to the menu.</summary>
    public void OnLeftRoom() => scene.engine.LoadScene(SceneNames.Menu);

    private string Total() => Decimal(botCount + 1);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
