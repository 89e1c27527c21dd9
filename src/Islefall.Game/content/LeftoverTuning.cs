namespace Islefall.Game.Content;

/// <summary>How many of one kind of fight leftover may exist at once; past it the oldest goes early.</summary>
public sealed record LeftoverCap(
    string name,
    int limit,   // copies in the world at once
    string why);

/// <summary>
/// The caps on what a fight leaves behind, so a long match's entity count and frame cost stay bounded however much
/// is fired and however many die. Each kind also has its own life; the cap only matters in the thickest fighting.
/// </summary>
public static class LeftoverTuning
{
    public static readonly LeftoverCap Blood = new("blood", 60,
        "a spray lives 1 s: 60 is every one of 30 bodies hit twice a second");
    public static readonly LeftoverCap BulletHoles = new("bullet holes", 120,
        "holes live 5 s: more decals than this stop being cheap to draw, and an old one going early is not missed");
    public static readonly LeftoverCap Shells = new("shells", 120,
        "cases live 6 s: the player's longest burst ejects fewer, and a resting case far behind is not missed");
    public static readonly LeftoverCap Tracers = new("tracers", 240,
        "a streak lives 4 s but is hundreds of metres away after one: 240 covers 30 bots firing fast, shotgun blasts too");
    public static readonly LeftoverCap Corpses = new("corpses", 16,
        "a corpse lies 10 s: more than half the bots falling at once is rare, and the oldest of them has been seen");
    public static readonly LeftoverCap DroppedLoot = new("dropped loot", 90,
        "what the fallen drop stays until taken: 90 is some 20 bodies' gun and armour, enough to loot, never a heap");

    public static readonly IReadOnlyList<LeftoverCap> Rows = [Blood, BulletHoles, Shells, Tracers, Corpses, DroppedLoot];
}
