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
    string why);

/// <summary>One row per bot controller; the match's choice is a preference that the command line can set.</summary>
public static class BotControllerTuning
{
    /// <summary>The preference naming the controller ("standard" or "optimized"); the standard one when unset or unknown.</summary>
    public const string Preference = "Bot Controller";

    //                                                                    walk  crouch run   grav  chute  chute g  limit
    public static readonly BotControllerRow Standard = new(BotBrainKind.Standard, "standard", 4f, 2f, 6.5f, 20f, 15f, 1.5f, new(370f, 370f),
        "As the player's body moves: it walks at half of walkSpeed, runs a little slower than the player, and glides as far.");
    public static readonly BotControllerRow Optimized = new(BotBrainKind.Optimized, "optimized", 2f, 2f, 6.5f, 20f, 15f, 1.5f, new(370f, 370f),
        "This brain walks at its full walkSpeed, so half the standard value gives the same pace.");

    public static readonly IReadOnlyList<BotControllerRow> Rows = [Standard, Optimized];

    /// <summary>The row named (in any letter case), or null.</summary>
    public static BotControllerRow? Find(string? name) =>
        Rows.FirstOrDefault(r => string.Equals(r.name, name, StringComparison.OrdinalIgnoreCase));
}
