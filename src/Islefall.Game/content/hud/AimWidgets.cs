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
        manager.crosshair = Crosshair(hud);
        var marker = Ui.Image(hud, "Hit Marker", Centre, Vector2.Zero, new Vector2(HitMarkerSize, HitMarkerSize), Color.White);
        marker.sprite = HudSprites.HitMarker;
        marker.raycastTarget = false;
        marker.entity.SetActive(false);
        manager.hitMarker = marker.entity;
    }

    private static Crosshair Crosshair(Entity hud)
    {
        var e = Ui.Rect(hud, "Crosshair", Centre, Vector2.Zero, new Vector2(2 * (CrosshairRest + CrosshairArmLength), 2 * (CrosshairRest + CrosshairArmLength))).entity;
        e.AddComponent<OpacityGroup>();
        // Children 0 to 3 are the arms: top, left, right, bottom, each resting on the crosshair's axes.
        Arm(e, "Top", new Vector2(0, CrosshairRest + CrosshairArmLength / 2), vertical: true);
        Arm(e, "Left", new Vector2(-(CrosshairRest + CrosshairArmLength / 2), 0), vertical: false);
        Arm(e, "Right", new Vector2(CrosshairRest + CrosshairArmLength / 2, 0), vertical: false);
        Arm(e, "Bottom", new Vector2(0, -(CrosshairRest + CrosshairArmLength / 2)), vertical: true);
        var crosshair = e.AddComponent<Crosshair>();
        crosshair.damping = CrosshairDamping;
        e.SetActive(false);
        return crosshair;
    }

    private static void Arm(Entity crosshair, string name, Vector2 rest, bool vertical)
    {
        var size = vertical ? new Vector2(CrosshairArmWidth, CrosshairArmLength) : new Vector2(CrosshairArmLength, CrosshairArmWidth);
        Ui.Image(crosshair, name, Centre, rest, size, CrosshairColour).raycastTarget = false;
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
