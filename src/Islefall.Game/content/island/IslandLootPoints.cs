using Islefall.Game.Content.Island.Generator;
using System.Numerics;

namespace Islefall.Game.Content.Island;

/// <summary>Every loot spawn point of the island in world space: inside and around the buildings, and out in the country.</summary>
public static class IslandLootPoints
{
    public static List<Vector3> All(IslandLayout layout)
    {
        var points = new List<Vector3>();
        foreach (var town in layout.towns)
        {
            foreach (var b in town.buildings)
                foreach (var p in b.lootPoints) points.Add(b.ToWorld(p));
            points.AddRange(town.lootPoints);
        }
        points.AddRange(layout.wildLoot);
        return points;
    }
}
