using Islefall.Game.Content.Island.Buildings;
using System.Numerics;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>A town as laid out: its site, pad height, buildings, loose props (world frame) and outdoor loot points.</summary>
public sealed record TownPlan(
    TownSite site,
    float padHeight,
    IReadOnlyList<BuildingPlan> buildings,
    IReadOnlyList<BoxPart> props,
    IReadOnlyList<Vector3> lootPoints)
{
    public Vector3 centre => new(site.centre.X, padHeight, site.centre.Y);
}
