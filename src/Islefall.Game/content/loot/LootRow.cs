using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Loot;

/// <summary>One loot kind of the table: what it is, which list it lies in and how it looks on the floor.</summary>
public sealed record LootRow(
    string name,        // the item's name: what the pickup button shows and drops look up
    ItemType type,      // what taking it does
    bool rare,          // lies in the rare list (spawn points drawing rare loot) instead of the common one
    int copies,         // entries in its list: how much more often than a single entry it is drawn
    Vector3 size,       // m, width × height × length of the model lying on the floor
    Color color,        // the model's body colour
    string why);        // why these values are right
