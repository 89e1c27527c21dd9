using System.Numerics;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>A town as the designers placed it: its name, centre, flat pad, how many buildings and of what style.</summary>
public sealed record TownSite(string name, Vector2 centre, float padRadius, int buildings, TownStyle style);
