using System.Numerics;

namespace Islefall.Game.Content.Bots;

/// <summary>Which brain the bots of a match carry.</summary>
public enum BotBrainKind { Standard, Optimized }

/// <summary>The designer values of one bot controller.</summary>
public sealed record BotControllerRow(
    BotBrainKind kind,
    string name,            // as the command line and the preference spell it
    float walkSpeed,        // m/s
    float crouchSpeed,      // m/s
    float runSpeed,         // m/s
    float gravity,          // m/s², on foot
    float parachuteSpeed,   // m/s horizontal while gliding
    float parachuteGravity, // m/s², gliding
    Vector2 limit,          // m, half-extents of the playable square (x on world x, y on world z)
    int townChoices,        // nearest towns a dropping bot weighs, landing in the one the fewest bots chose
    float reactionTime,     // s from first seeing a body to the first shot at it
    float farSpread,        // extra spread at the gun's full range, as a share of its own (none point-blank)
    float lootTime,         // s after landing that an armed bot goes on looting armour rather than hunting bodies it cannot see
    string why);

/// <summary>One row per bot controller; the match's choice is a preference that the command line can set.</summary>
public static class BotControllerTuning
{
    /// <summary>The preference naming the controller ("standard" or "optimized"); the standard one when unset or unknown.</summary>
    public const string Preference = "Bot Controller";

    // townChoices 2: the two nearest towns are both a short glide away, and spreading over them (the player counts
    //   in its own) keeps a landing from turning into a brawl that ends half the match in its first minute; over
    //   three towns so many bots could reach the player's that it found no gun there.
    // reactionTime: a person needs about a second to notice a body and bring the gun up; the landing brawls were
    //   won by whoever happened to decide first.
    // farSpread: shots at the edge of a gun's range scatter three times as wide as point-blank ones, so a long-range
    //   duel wounds and sends bodies to cover instead of trading instant kills.
    // lootTime: the first four minutes on the ground are for guns and armour (a bot still fights a body it sees);
    //   bots that went hunting across the island as soon as they held a gun ended most matches in four minutes.
    //                                                                    walk  crouch run   grav  chute  chute g  limit          towns react far loot
    public static readonly BotControllerRow Standard = new(BotBrainKind.Standard, "standard", 4f, 2f, 6.5f, 20f, 15f, 1.5f, new(370f, 370f), 2, 1.2f, 2f, 240f,
        "As the player's body moves: it walks at half of walkSpeed, runs a little slower than the player, and glides as far.");
    public static readonly BotControllerRow Optimized = new(BotBrainKind.Optimized, "optimized", 2f, 2f, 6.5f, 20f, 15f, 1.5f, new(370f, 370f), 2, 1.2f, 2f, 240f,
        "This brain walks at its full walkSpeed, so half the standard value gives the same pace.");

    public static readonly IReadOnlyList<BotControllerRow> Rows = [Standard, Optimized];

    /// <summary>The row named (in any letter case), or null.</summary>
    public static BotControllerRow? Find(string? name) =>
        Rows.FirstOrDefault(r => string.Equals(r.name, name, StringComparison.OrdinalIgnoreCase));
}
