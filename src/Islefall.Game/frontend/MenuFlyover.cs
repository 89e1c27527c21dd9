using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Frontend;

/// <summary>Circles the camera slowly around the island behind the menu, always looking at its middle.</summary>
public sealed class MenuFlyover : Component
{
    /// <summary>The point circled and looked at (world).</summary>
    public Vector3 centre;

    /// <summary>Distance from the centre across the ground, metres.</summary>
    public float radius = 540f;

    /// <summary>Height above the centre, metres.</summary>
    public float height = 170f;

    /// <summary>Turn rate around the centre, degrees per second.</summary>
    public float degreesPerSecond = 2.5f;

    /// <summary>Where on the circle it starts, degrees (0 is south of the centre).</summary>
    public float startAngle = 200f;

    private float _angle;

    protected override void OnFirstFrame()
    {
        _angle = startAngle;
        Place();
    }

    protected override void OnFrame()
    {
        _angle = MathX.Wrap360(_angle + degreesPerSecond * time.deltaTime);
        Place();
    }

    private void Place()
    {
        float a = _angle * MathX.Deg2Rad;
        var eye = centre + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        transform.SetPositionAndRotation(eye, MathX.LookRotation(centre - eye));
    }
}
