using System.Numerics;
using Islefall.Game.Content.Kit;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;
using static Islefall.Game.Content.Bodies.BodyTuning;

namespace Islefall.Game.Content.Loot;

/// <summary>The four armour icons beside the match controller: body armour as a plate, helmets as a dome, in the armour colours.</summary>
public static class ArmourIcons
{
    public static readonly Vector2 Anchor = new(0f, 1f);                    // top left of the screen
    public static readonly Vector2 ChestAt = new(70, -150), HelmetAt = new(150, -150); // canvas units from the anchor
    public static readonly Vector2 Size = new(64, 64);                      // canvas units

    public static EquipmentManager Build(Entity area, Entity hub)
    {
        var icons = hub.AddComponent<EquipmentManager>();
        icons.chestplateIcon = Icon(area, "Chestplate Icon", ChestAt, LightArmour, ImageWidget.Shape.Rounded);
        icons.heavyChestplateIcon = Icon(area, "Heavy Chestplate Icon", ChestAt, HeavyArmour, ImageWidget.Shape.Rounded);
        icons.helmetIcon = Icon(area, "Helmet Icon", HelmetAt, LightArmour, ImageWidget.Shape.Circle);
        icons.heavyHelmetIcon = Icon(area, "Heavy Helmet Icon", HelmetAt, HeavyArmour, ImageWidget.Shape.Circle);
        return icons;
    }

    private static Entity Icon(Entity area, string name, Vector2 at, Islefall.Platform.Maths.Color color, ImageWidget.Shape shape)
    {
        var image = Ui.Image(area, name, Anchor, at, Size, color, shape);
        image.raycastTarget = false;
        image.entity.SetActive(false);
        return image.entity;
    }
}
