using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;

namespace Islefall.Game.Weapons;

/// <summary>
/// A debugging aid that starts a match with a gun in hand: it sets the local player down on the ground at the
/// first town, gives it the named gun with a full magazine and its reserve, mounts the named attachments, and,
/// when asked, raises the sights and holds the trigger. Added only when asked for on the command line.
/// </summary>
public class DebugGive : Component
{
    /// <summary>What asks for the sights to be raised instead of naming an attachment.</summary>
    public const string AimWord = "aim";

    /// <summary>What asks for the trigger to be held (to see the flash, the bullets and the cases).</summary>
    public const string FireWord = "fire";

    /// <summary>Frames between taking the gun and raising its sights (the gun lowers them at its first frame).</summary>
    private const int AimAfterFrames = 3;

    /// <summary>Metres above the ground the body is set down at.</summary>
    private const float DropHeight = 0.3f;

    public string gun = "";
    public List<string> attachments = new();
    public bool aim;
    public bool fire;

    private Player? _body;
    private int _framesHeld = -1;

    /// <summary>Adds the aid to a scene from "GUN[,ATTACHMENT...][,aim][,fire]"; a gun name no inventory holds gives nothing.</summary>
    public static DebugGive Add(Scene scene, string what)
    {
        var parts = what.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var aid = scene.CreateEntity("Debug Give").AddComponent<DebugGive>();
        aid.gun = parts.Length > 0 ? parts[0] : "";
        for (int i = 1; i < parts.Length; i++)
        {
            if (parts[i] == AimWord) aid.aim = true;
            else if (parts[i] == FireWord) aid.fire = true;
            else aid.attachments.Add(parts[i]);
        }
        return aid;
    }

    /// <summary>Adds the aid to the first match the engine loads, whichever scene comes first, with one log line.</summary>
    public static void AddToFirstMatch(Engine engine, string what)
    {
        void OnLoaded(Scene scene)
        {
            if (MatchHub.Find<GameManager>(scene) == null) return;
            engine.sceneLoaded -= OnLoaded;
            Add(scene, what);
            // The text comes from the command line: one log line, whatever it holds.
            engine.log.Line($"debug: the player starts this match holding {string.Concat(what.Where(c => !char.IsControl(c)))}");
        }
        engine.sceneLoaded += OnLoaded;
    }

    protected override void OnFrame()
    {
        if (_body == null)
        {
            var body = MatchHub.Find<GameManager>(scene)?.localPlayer;
            if (body == null || body.GetComponent<Player>() is not { } player) return;
            _body = player;
            SetDown(body);
            Give(player);
            _framesHeld = 0;
            return;
        }
        if (_framesHeld < 0 || ++_framesHeld != AimAfterFrames) return;
        var control = MatchHub.Find<ControlManager>(scene);
        if (aim) control?.Aim();
        if (fire) control?.ActionPress();
    }

    private void SetDown(Entity body)
    {
        var at = scene.FindWithTag(Tags.Town)?.transform.position ?? body.transform.position;
        var terrain = scene.GetService<TerrainData>();
        if (terrain != null) at.Y = terrain.SampleHeight(at);
        // The capsule's foot, not the root, goes just above the ground.
        float foot = body.GetComponent<CharacterCapsule>() is { } capsule ? capsule.center.Y - capsule.height * 0.5f : 0f;
        body.transform.position = at + new Vector3(0, DropHeight - foot, 0);
        // The glide starts looking down at the island; on the ground the view looks level.
        if (body.GetComponent<Look>() is { } look) look.currentRotation.X = look.finalRotation.X = 0;
    }

    private void Give(Player player)
    {
        var camera = player.playerCamera.transform;
        var inventory = camera.childCount > 0 ? camera.GetChild(0).entity.GetComponent<WeaponsManager>() : null;
        if (inventory == null) return;
        var pickup = inventory.weaponPickups.Find(p => p.itemName == gun);
        var counts = pickup?.GetComponent<WeaponItem>();
        inventory.AddWeapon(gun, counts?.currentMagazine ?? 0, counts?.totalBullets ?? 0);
        foreach (var name in attachments) player.currentWeapon?.Attachment(name);
    }
}
