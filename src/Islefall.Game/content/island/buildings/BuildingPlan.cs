using System.Numerics;

namespace Islefall.Game.Content.Island.Buildings;

/// <summary>
/// A building placed in a town: its ground position (centre of the footprint at pad level), heading in degrees
/// about the vertical, footprint (x across, z deep), the height of its room above the floor, and its parts, doorways
/// and inside loot points in its own frame.
/// </summary>
public sealed record BuildingPlan(
    string name,
    BuildingKind kind,
    Vector3 position,
    float heading,
    Vector2 footprint,
    float floorTop,
    float roomHeight,
    IReadOnlyList<BoxPart> parts,
    IReadOnlyList<DoorOpening> doors,
    IReadOnlyList<Vector3> lootPoints)
{
    /// <summary>Radius of a circle around the footprint.</summary>
    public float radius => footprint.Length() / 2;

    public Quaternion rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));

    /// <summary>A point of the building's frame in world space.</summary>
    public Vector3 ToWorld(Vector3 local) => position + Vector3.Transform(local, rotation);

    /// <summary>Whether a point of the building's frame lies inside its room: within the walls, above the floor, under the roof.</summary>
    public bool InRoom(Vector3 local)
    {
        float hx = footprint.X / 2 - BuildingKit.WallThickness, hz = footprint.Y / 2 - BuildingKit.WallThickness;
        return MathF.Abs(local.X) < hx && MathF.Abs(local.Z) < hz && local.Y > floorTop && local.Y < floorTop + roomHeight;
    }
}
