using System.Numerics;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>
/// A flat-topped hill: plateau radius (m), height (m) and the compass heading (degrees, 0 = +z, 90 = +x) of its cliff
/// face; the opposite side slopes gently enough to climb.
/// </summary>
public sealed record HillSite(Vector2 centre, float radius, float height, float cliffHeading);
