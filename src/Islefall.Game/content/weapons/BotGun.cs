namespace Islefall.Game.Content.Weapons;

/// <summary>
/// The bot columns of a gun's row: what the gun does in a bot's hands, where every shot is an instant ray.
/// Bots shoot slower, wider and weaker than the player's gun so that a fight between bots lasts long enough to be
/// heard and found.
/// </summary>
public sealed record BotGun(
    float range,        // m: the ray's length, and the distance at which bots start fighting
    int damage,         // per ray (per pellet ray for the shotgun's eight)
    float spread,       // largest offset on each axis of the unit forward direction
    float rateOfFire,   // s between shots at the nominal rate
    float reloadTime);  // s
