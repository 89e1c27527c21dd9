using System.Numerics;
using Islefall.Game.Weapons;

namespace Islefall.Game.Content.Weapons;

/// <summary>The sound family a gun's shot is drawn from.</summary>
public enum ShotFamily { Rifle, Carbine, Smg, Sniper, Pistol, Magnum, Shotgun }

/// <summary>
/// One gun of the table: every designer value of its <see cref="Weapon"/>, with units. View-space vectors are in
/// metres of the view camera (x right, y up, z forward); HUD values in units of the 1920 × 1080 canvas.
/// </summary>
public sealed record GunRow(
    string name,                        // the gun entity's name and the loot's item name
    Weapon.WeaponType type,             // firing pattern
    float rateOfFire,                   // s between shots
    int damage,                         // per bullet (per pellet for the shotgun); bots have 100 health
    int force,                          // push passed on with each hit
    Vector2 recoil,                     // degrees per shot: x largest sideways jolt, y upward kick
    float spread,                       // largest offset on each axis of the unit forward direction (0.01 is about 0.6 degrees)
    int magazineSize,                   // rounds
    int reserve,                        // rounds in reserve on the gun as loot
    float reloadTime,                   // s, at least 0.6
    Vector2 recoilFactor,               // model kick: x metres back, y vertical amount (degrees / 2 of muzzle rise)
    float recoilHeightCorrectionFactor, // divisor of the vertical model kick
    Vector3 aimPosition,                // m, model position over the iron sights
    Vector3 attachmentsAimPosition,     // m, model position through a mounted sight
    float aimFov,                       // degrees, view while aiming
    float fixedFov,                     // degrees, sensitivity reference aiming without ACOG or scope
    float aimDamping,                   // 1/s, rate of the aim movements
    bool attachments,                   // takes the four sights
    bool silencer,                      // has a silencer model (mountable from the attachments panel)
    float bulletSpeed,                  // m/s (bullets weigh 1 kg in the physics, so the impulse is the speed)
    Bullet.BulletType bulletType,       // stopping or piercing
    bool shells,                        // ejects empty cases
    float shellEjectForce,              // N·s impulse on a shell of WeaponsTuning.ShellMass kg
    Vector2 crosshairRange,             // HUD units: x smallest, y largest crosshair spread
    float crosshairFactor,              // HUD units of spread per bullet
    ShotFamily shot,                    // the shot sound
    string why)                         // why these numbers feel right
{
    /// <summary>The gun in a bot's hands; the magazine size and the shot sound are the player's.</summary>
    public BotGun bot { get; init; } = null!;
}
