using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Island.Buildings;

/// <summary>
/// One solid box of a building or prop: centre and size in its owner's frame, heading (degrees about the vertical in
/// that frame), surface tag and colour.
/// </summary>
public sealed record BoxPart(string name, Vector3 centre, Vector3 size, string tag, Color color, float heading = 0)
{
    public Quaternion rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));
}
