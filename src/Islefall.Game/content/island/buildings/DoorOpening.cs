using System.Numerics;

namespace Islefall.Game.Content.Island.Buildings;

/// <summary>
/// A doorway in a building's frame: the centre of its sill (on the floor), the outward direction through the wall,
/// and its clear width and height.
/// </summary>
public sealed record DoorOpening(Vector3 sill, Vector3 outward, float width, float height);
