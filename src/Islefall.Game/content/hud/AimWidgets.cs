using Islefall.Game.Content.Kit;
using System.Numerics;
using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;
using static Islefall.Game.Content.Hud.HudTuning;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// The marks in the middle of the screen: the four-armed crosshair, the hit marker that flashes on a hit, and the
/// damage indicator, a wedge circling the centre that points toward the last attacker.
/// </summary>
public static class AimWidgets
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Entity hud, GameManager manager)
    {
        manager.damageIndicator = DamageIndicator(hud);
        manager.crosshair = Crosshair(hud, manager);
        var marker = Ui.Image(hud, "Hit Marker", Centre, Vector2.Zero, new Vector2(HitMarkerSize, HitMarkerSize), Color.White);
        marker.sprite = HudSprites.HitMarker;
        marker.raycastTarget = false;
        marker.entity.SetActive(false);
        manager.hitMarker = marker.entity;
    }

    private static Crosshair Crosshair(Entity hud, GameManager manager)
    {
        var e = Ui.Rect(hud, "Crosshair", Centre, Vector2.Zero, new Vector2(2 * (CrosshairRest + CrosshairArmLength), 2 * (CrosshairRest + CrosshairArmLength))).entity;
        e.AddComponent<OpacityGroup>();
        // Children 0 to 3 are the arms: top, left, right, bottom, each resting on the crosshair's axes.
        var top = Arm(e, "Top", new Vector2(0, CrosshairRest + CrosshairArmLength / 2), vertical: true);
        var left = Arm(e, "Left", new Vector2(-(CrosshairRest + CrosshairArmLength / 2), 0), vertical: false);
        var right = Arm(e, "Right", new Vector2(CrosshairRest + CrosshairArmLength / 2, 0), vertical: false);
        var bottom = Arm(e, "Bottom", new Vector2(0, -(CrosshairRest + CrosshairArmLength / 2)), vertical: true);
        var crosshair = e.AddComponent<Crosshair>();
        crosshair.damping = CrosshairDamping;
        // The crosshair takes these again at its first frame, which waits for the first gun in hand; set here, the
        // scene holds them from the start.
        crosshair.manager = manager;
        (crosshair.top, crosshair.left, crosshair.right, crosshair.bottom) = (top, left, right, bottom);
        e.SetActive(false);
        return crosshair;
    }

    private static WidgetRect Arm(Entity crosshair, string name, Vector2 rest, bool vertical)
    {
        var size = vertical ? new Vector2(CrosshairArmWidth, CrosshairArmLength) : new Vector2(CrosshairArmLength, CrosshairArmWidth);
        var arm = Ui.Image(crosshair, name, Centre, rest, size, CrosshairColour);
        arm.raycastTarget = false;
        return arm.entity.GetComponent<WidgetRect>()!;
    }

    private static WidgetRect DamageIndicator(Entity hud)
    {
        float d = 2 * DamageIndicatorRadius + DamageArrowSize.Y;
        var rect = Ui.Rect(hud, "Damage Indicator", Centre, Vector2.Zero, new Vector2(d, d));
        rect.entity.AddComponent<OpacityGroup>().alpha = 0f;
        // The wedge sits straight above the centre; turning the indicator swings it round to the attacker.
        var arrow = Ui.Image(rect.entity, "Arrow", Centre, new Vector2(0, DamageIndicatorRadius), DamageArrowSize, DamageArrowColour);
        arrow.sprite = HudSprites.DamageArrow;
        arrow.raycastTarget = false;
        return rect;
    }
}
