using Islefall.Game.Content;
using System.Collections;
using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Game.Hud;
using Islefall.Platform.Audio;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>
/// The local player's body: hit points, worn armour, medkits, the damage it takes, its death with the hand-over to
/// the spectator camera, the loot it drops when armour is swapped, and the switch-off after a win.
/// </summary>
public class Player : Component
{
    /// <summary>Name the gas passes as the attacker; its ticks ignore armour.</summary>
    public const string GasAttacker = "毒气";

    /// <summary>Damage of one gas tick.</summary>
    public const int GasTickDamage = 2;

    /// <summary>Seconds between a gas tick starting and its damage landing.</summary>
    public const float GasTickDelay = 0.5f;

    /// <summary>Health a medkit no longer heals at, and the health bar's full mark; a medkit may still lift health past it.</summary>
    public const int FullHealth = 100;

    /// <summary>Factors a hit is scaled by for each worn piece of light and of heavy armour.</summary>
    public const float LightArmourFactor = 0.8f, HeavyArmourFactor = 0.6f;

    public int health = FullHealth;
    /// <summary>The gun in hand, set by the weapon inventory; none while unarmed.</summary>
    public IHeldGun? currentWeapon;
    public Entity playerCamera = null!;
    public Camera weaponCamera = null!;
    public Entity deathCamera = null!;
    public int medkitCount;
    public List<Item> items = new();
    public AudioClip? pickupSound;
    /// <summary>Worn armour: x body armour, y helmet; 0 none, 1 light, 2 heavy.</summary>
    public Vector2 gear;
    public string lastDamageUsername = "";
    public GameManager manager = null!;
    public ControlManager control = null!;
    public bool gas;
    public bool canGasDamage;

    protected override void OnFirstFrame()
    {
        manager = MatchHub.Require<GameManager>(scene);
        control = MatchHub.Require<ControlManager>(scene);
        canGasDamage = true;
        // Made here, on this copy: a delegate copied from a template would call the template.
        _gasTickLands = GasTickLands;
        Schedule(nameof(CheckGas), CheckGas, 1f, 1f);
    }

    protected override void OnFrame()
    {
        if (time.frameCount % 2 != 0) return;
        if (manager != null && manager.localGas != null && gas && canGasDamage) GasDamage();
    }

    /// <summary>Applies a hit: armour scales every hit except the gas's, then the pain tint, then death at 0.</summary>
    public void Damage(int damage, string username, Vector3 sourcePosition)
    {
        float a = damage;
        if (username != GasAttacker)
        {
            if (gear.X == 1) a *= LightArmourFactor;
            else if (gear.X == 2) a *= HeavyArmourFactor;
            if (gear.Y == 1) a *= LightArmourFactor;
            else if (gear.Y == 2) a *= HeavyArmourFactor;
            if (sourcePosition != Vector3.Zero) manager.ShowDamageIndicator(sourcePosition - entity.root.transform.position);
        }
        lastDamageUsername = username;
        health -= (int)a;
        manager.DamagePain();
        if (health <= 0) Death();
    }

    /// <summary>Heals by amount and uses one medkit, unless health is already full; there is no upper cap.</summary>
    public void Medkit(int amount)
    {
        if (health >= FullHealth) return;
        health += amount;
        medkitCount -= 1;
    }

    public void AddMedkit() => medkitCount += 1;

    /// <summary>Drops a copy of every loot template named itemName just below the body.</summary>
    public void DropItem(string itemName)
    {
        foreach (var item in items)
        {
            if (item.itemName != itemName) continue;
            var origin = entity.root.transform.position;
            var copy = Spawn(item.entity, transform.position, Quaternion.Identity);
            float dx = scene.random.Range(-0.2f, 0.2f);
            float dz = scene.random.Range(-0.2f, 0.2f);
            copy.transform.position = new Vector3(origin.X + dx, origin.Y - 0.9f, origin.Z + dz);
            Leftovers.Of(scene).Add(copy, LeftoverTuning.DroppedLoot);
        }
    }

    public void PickupSound()
    {
        var source = GetComponent<SoundSource>() ?? throw new InvalidOperationException("The player body has no sound source.");
        source.clip = pickupSound;
        source.pitch = scene.random.Range(0.8f, 1f);
        source.volume = 0.8f;
        source.minDistance = 1f;
        source.maxDistance = 10f;
        source.Play();
    }

    /// <summary>Hands the view to a tumbling spectator camera and reports the place, counting this body.</summary>
    public void Death()
    {
        // A gas tick already under way when the match was won can still land; the won match stays won.
        if (manager.gameEnded) return;
        var cam = playerCamera.transform;
        var spectator = Spawn(deathCamera, cam.position, cam.rotation);
        var body = spectator.GetComponent<RigidBody>() ?? throw new InvalidOperationException("The spectator camera template has no rigid body.");
        body.AddForce(spectator.transform.forward * 2f, ForceMode.Impulse);
        manager.Death(lastDamageUsername, scene.CountWithTag(Tags.Player));
    }

    /// <summary>Stops input, turning, moving and this body's own step; the body stays a living one.</summary>
    public void Unable()
    {
        control.actionPressed = false;
        control.runPressed = false;
        control.jumpPressed = false;
        control.aiming = false;
        var root = entity.root;
        (root.GetComponent<Look>() ?? throw new InvalidOperationException("The player body has no Look.")).enabled = false;
        (root.GetComponent<Movement>() ?? throw new InvalidOperationException("The player body has no Movement.")).enabled = false;
        enabled = false;
    }

    /// <summary>Whether the body stands outside the safe zone; nobody is in the gas before a zone exists.</summary>
    public void CheckGas() => gas = OutsideZone(manager.localGas, entity.root.transform.position);

    /// <summary>
    /// The zone rule every body shares: a point is in the gas while it lies outside the axis-aligned bounds of the
    /// zone's collision volume; before a zone exists nobody is.
    /// </summary>
    public static bool OutsideZone(Entity? zone, Vector3 point)
    {
        if (zone == null) return false;
        var volume = zone.GetComponent<Collider>() ?? throw ContentException.Missing<Collider>(zone);
        return !volume.bounds.Contains(point);
    }

    private Action _gasTickLands = null!;

    /// <summary>
    /// Starts one gas tick: no other starts until it has landed, GasTickDelay seconds later, even if the body got back
    /// inside during the wait. Ticks start every half second for as long as the body is in the gas, so the wait is a
    /// one-wait task with a delegate made once rather than an iterator and a task object each time.
    /// </summary>
    public void GasDamage()
    {
        canGasDamage = false;
        StartWait(GasTickDelay, _gasTickLands);
    }

    /// <summary>The end of a gas tick's wait: the damage lands and the next tick may start.</summary>
    public void GasTickLands()
    {
        Damage(GasTickDamage, GasAttacker, Vector3.Zero);
        canGasDamage = true;
    }
}
