using System.Numerics;
using Islefall.Game.Weapons;
using static Islefall.Game.Weapons.Weapon.WeaponType;
using static Islefall.Game.Weapons.Bullet.BulletType;

namespace Islefall.Game.Content.Weapons;

/// <summary>
/// The gun table: one row per gun the player can hold, and the values its bullets, shells and attachments share.
/// Bots have 100 health; an unarmoured head takes double, a helmet 1.2 times, limbs half.
/// </summary>
public static class WeaponsTuning
{
    // Shared by every gun.
    public const float FirstPersonScale = 0.5f;   // first-person models are drawn at half size in the weapon camera
    public const float BulletLife = 2f;           // s an unspent bullet flies (about 1.9 km at the fastest speed)
    public const float BulletMass = 1f;           // kg in the physics: the launch impulse equals the speed
    public const float ShellMass = 0.01f;         // kg in the physics
    public const float ShellRadius = 0.006f;      // m, how far above the ground a case rests
    public const float ShellBounciness = 0.35f;   // share of a case's speed into the ground it bounces back with
    public const float SoundVolume = 0.9f;        // shot and reload volume on the gun's source

    // First-person poses from the weapons animator.
    public static readonly Vector3 DeployOffset = new(0, -0.14f, -0.03f);  // m: a gun taken out comes up from here
    public const float DeployPitch = 40f;                                  // degrees, muzzle down as it comes up
    public static readonly Vector3 ReloadOffset = new(0.01f, -0.06f, 0);   // m: lowered while the magazine is swapped
    public static readonly Vector3 ReloadTurn = new(18f, -10f, 28f);       // degrees: tipped down, turned in, rolled onto its side
    public const float PoseRate = 9f;                                      // 1/s, how fast the model follows its pose

    // Bot columns, after each row: range (m), damage per ray, spread, rate (s between shots), reload (s).
    //                                   type           rate   dmg force recoil (x, y)           spread  mag  res  reload kick (back, up)        hcf   aim position                    sight aim position              aimFov fixed damp  att    sil    speed type     shells eject  crosshair (min, max)       step
    public static readonly GunRow Ak47 = new("Ak-47", automatic, 0.1f, 27, 30, new(0.6f, 1.2f), 0.012f, 30, 90, 2.4f, new(0.022f, 1.4f), 1f, new(-0.11f, 0.085f, -0.16f), new(-0.11f, 0.07f, -0.16f), 45f, 45f, 12f, true, true, 715f, Normal, true, 0.02f, new(36f, 140f), 14f, ShotFamily.Rifle,
        "Hits hard at 600 rounds a minute but climbs: four body shots kill, and holding it down wins only up close.") { bot = new(55f, 8, 0.04f, 0.32f, 2.4f) };
    public static readonly GunRow M16 = new("M-16", automatic, 0.075f, 22, 25, new(0.35f, 0.7f), 0.008f, 30, 90, 2.2f, new(0.015f, 0.9f), 1f, new(-0.11f, 0.085f, -0.16f), new(-0.11f, 0.07f, -0.16f), 45f, 45f, 12f, true, true, 940f, Normal, true, 0.02f, new(30f, 110f), 10f, ShotFamily.Carbine,
        "The steady rifle: less damage than the Ak-47 but faster, flatter and tighter, so it wins at medium range.") { bot = new(60f, 7, 0.035f, 0.26f, 2.2f) };
    public static readonly GunRow Ump45 = new("Ump-45", automatic, 0.09f, 19, 20, new(0.4f, 0.6f), 0.014f, 25, 100, 2f, new(0.014f, 0.8f), 1f, new(-0.1f, 0.08f, -0.16f), new(-0.1f, 0.065f, -0.16f), 50f, 50f, 14f, true, true, 260f, Normal, true, 0.018f, new(34f, 120f), 9f, ShotFamily.Smg,
        "Slow heavy pistol rounds from a light gun: easy to control and quick to reload, but the bullets drop and arrive late at range.") { bot = new(50f, 6, 0.05f, 0.26f, 2f) };
    public static readonly GunRow SniperRifle = new(Weapon.SniperRifle, semiAutomatic, 1.3f, 85, 80, new(1f, 4f), 0.002f, 5, 20, 3.2f, new(0.04f, 2.5f), 1f, new(-0.0488f, 0.0573f, -0.1f), new(-0.0488f, 0.0473f, -0.1f), 20f, 20f, 8f, true, true, 850f, Piercing, true, 0.025f, new(60f, 160f), 80f, ShotFamily.Sniper,
        "One shot to any head with 100 health (170 bare, 102 in a helmet), 85 to the chest; a 1.3 s bolt and five rounds make every miss cost.") { bot = new(110f, 35, 0.01f, 3.2f, 3.2f) };
    public static readonly GunRow M1911 = new("M1911", semiAutomatic, 0.15f, 18, 15, new(0.6f, 1.5f), 0.012f, 7, 35, 1.5f, new(0.018f, 1.6f), 1f, new(-0.09f, 0.075f, -0.14f), new(-0.09f, 0.075f, -0.14f), 50f, 50f, 16f, false, false, 250f, Normal, true, 0.016f, new(30f, 110f), 16f, ShotFamily.Pistol,
        "A starter sidearm: six body shots to kill, but it fires as fast as the finger and reloads in 1.5 s.") { bot = new(45f, 6, 0.05f, 0.7f, 1.5f) };
    public static readonly GunRow Shotgun = new("Shotgun", shotgun, 0.9f, 10, 12, new(1.5f, 5f), 0.055f, 6, 24, 3f, new(0.045f, 3f), 1f, new(-0.11f, 0.075f, -0.08f), new(-0.11f, 0.075f, -0.08f), 50f, 50f, 10f, false, false, 400f, Normal, true, 0.02f, new(90f, 200f), 6f, ShotFamily.Shotgun,
        "Twelve pellets of 10: all of them on a chest is 120, a kill inside a room; at 20 m the cone leaves only a few.") { bot = new(30f, 4, 0.08f, 2f, 3f) };
    public static readonly GunRow Revolver = new("Revolver", semiAutomatic, 0.45f, 40, 35, new(1.2f, 3.5f), 0.008f, 6, 30, 2.6f, new(0.03f, 2.6f), 1f, new(-0.09f, 0.075f, -0.14f), new(-0.09f, 0.075f, -0.14f), 48f, 48f, 14f, false, false, 300f, Normal, false, 0f, new(34f, 140f), 40f, ShotFamily.Magnum,
        "Three chest shots or a head shot kill, paid for with a heavy kick and a slow reload; it keeps its cases in the cylinder.") { bot = new(50f, 14, 0.04f, 1.2f, 2.6f) };
    public static readonly GunRow Sks = new("Sks", semiAutomatic, 0.25f, 45, 45, new(0.6f, 1.8f), 0.005f, 10, 40, 2.6f, new(0.025f, 1.8f), 1f, new(-0.11f, 0.085f, -0.16f), new(-0.11f, 0.07f, -0.16f), 40f, 40f, 11f, true, false, 735f, Normal, true, 0.02f, new(32f, 120f), 24f, ShotFamily.Rifle,
        "The marksman's rifle: three body shots or one head shot with a helmet, accurate far out, but it takes no silencer.") { bot = new(75f, 14, 0.02f, 0.8f, 2.6f) };
    public static readonly GunRow AsVal = new("As Val", automatic, 0.067f, 21, 20, new(0.35f, 0.6f), 0.011f, 20, 80, 2.3f, new(0.014f, 0.8f), 1f, new(-0.105f, 0.082f, -0.16f), new(-0.105f, 0.067f, -0.16f), 45f, 45f, 13f, true, true, 295f, Normal, true, 0.018f, new(30f, 110f), 9f, ShotFamily.Carbine,
        "Quiet and the fastest automatic (900 a minute) with its silencer built in, balanced by subsonic rounds and a 20-round magazine.") { bot = new(45f, 6, 0.04f, 0.24f, 2.3f) };

    /// <summary>Every gun, in the order the inventory lists them.</summary>
    public static readonly IReadOnlyList<GunRow> Guns = [Ak47, M16, Ump45, SniperRifle, M1911, Shotgun, Revolver, Sks, AsVal];

    // Attachments:                                  length  radius  eye relief  housing colour    reticle colour
    public static readonly AttachmentRow Acog = new(Weapon.Acog, 0.12f, 0.016f, 0.05f, new(0.36f, 0.31f, 0.22f), new(1f, 0.25f, 0.1f),
        "A short magnified sight: the chevron sits low so the target stays clear above it, and the view turns at a third of the rate.");
    public static readonly AttachmentRow RedDot = new(Weapon.RedDot, 0.05f, 0.018f, 0.06f, new(0.12f, 0.12f, 0.13f), new(1f, 0.1f, 0.08f),
        "The quickest sight: a small open tube and a bright dot, nothing between the eye and the target.");
    public static readonly AttachmentRow Scope = new(Weapon.Scope, 0.3f, 0.015f, 0.04f, new(0.1f, 0.1f, 0.1f), new(0.02f, 0.02f, 0.02f),
        "The long tube with a fine black cross that fills the view; the view turns at a sixth of the rate, for the long shots.");
    public static readonly AttachmentRow Holographic = new(Weapon.Holographic, 0.07f, 0.02f, 0.06f, new(0.2f, 0.21f, 0.22f), new(1f, 0.15f, 0.1f),
        "A wide window with a ring around the dot: the ring frames a body at mid range and shows how far the spread reaches.");
    public static readonly AttachmentRow Silencer = new(Weapon.Silencer, 0.16f, 0.021f, 0f, new(0.14f, 0.14f, 0.15f), new(0, 0, 0),
        "Hides the muzzle flash and cuts the shot's reach from 300 m to 50 m at the cost of a long barrel.");

    /// <summary>Every attachment, sights first.</summary>
    public static readonly IReadOnlyList<AttachmentRow> Attachments = [Acog, RedDot, Scope, Holographic, Silencer];

    /// <summary>Guns whose silencer is part of the gun and mounted from the start.</summary>
    public static bool SilencedFromStart(GunRow gun) => gun == AsVal;
}
