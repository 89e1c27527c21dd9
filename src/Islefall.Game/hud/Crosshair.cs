using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Hud;

/// <summary>
/// The HUD's four-armed cross: each shot pushes the arms apart by the gun's spread step, and they close again toward
/// the gun's minimum spread while automatic fire is not held. The arms are the crosshair entity's first four
/// children (top, left, right, bottom), resting on its axes.
/// </summary>
public class Crosshair : Component
{
    public float damping;
    /// <summary>x = minimum spread, y = maximum spread, in HUD units; set by the gun in hand.</summary>
    public Vector2 radiusRange;
    /// <summary>How far each arm sits out from its rest position.</summary>
    public float value;
    public WidgetRect top = null!, left = null!, right = null!, bottom = null!;
    public Vector3 topDefaultPosition, leftDefaultPosition, rightDefaultPosition, bottomDefaultPosition;
    public GameManager manager = null!;

    protected override void OnFirstFrame()
    {
        manager = MatchHub.Require<GameManager>(scene);
        if (transform.childCount < 4) throw new ContentException($"{ContentException.PathOf(entity)}: a crosshair needs four arms as children, has {transform.childCount}");
        top = Arm(0);
        left = Arm(1);
        right = Arm(2);
        bottom = Arm(3);
        topDefaultPosition = top.transform.localPosition;
        leftDefaultPosition = left.transform.localPosition;
        rightDefaultPosition = right.transform.localPosition;
        bottomDefaultPosition = bottom.transform.localPosition;
    }

    private WidgetRect Arm(int index)
    {
        var child = transform.GetChild(index).entity;
        return child.GetComponent<WidgetRect>() ?? throw ContentException.Missing<WidgetRect>(child, "a crosshair arm");
    }

    /// <summary>The gun's spread range; it takes effect from the next frame.</summary>
    public void SetRadiusRange(Vector2 range) => radiusRange = range;

    /// <summary>One shot's spread.</summary>
    public void AddSpread(float factor) => value += factor;

    protected override void OnFrame()
    {
        value = Math.Clamp(value, radiusRange.X, MathF.Max(radiusRange.X, radiusRange.Y));
        float k = time.deltaTime * damping;
        if (value > radiusRange.X && !manager.PlayerShooting()) value = MathX.Lerp(value, radiusRange.X, k);
        Move(top, new Vector3(0, topDefaultPosition.Y + value, 0), k);
        Move(left, new Vector3(leftDefaultPosition.X - value, 0, 0), k);
        Move(right, new Vector3(rightDefaultPosition.X + value, 0, 0), k);
        Move(bottom, new Vector3(0, bottomDefaultPosition.Y - value, 0), k);
    }

    private static void Move(WidgetRect arm, Vector3 target, float k) =>
        arm.transform.localPosition = MathX.Lerp(arm.transform.localPosition, target, k);
}
