using System.Numerics;
using Islefall.Game.Content.Kit;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;
using static Islefall.Game.Content.Bodies.BodyTuning;

namespace Islefall.Game.Content.Loot;

/// <summary>
/// The four armour icons beside the match controller, each pair in its slot of the equipment area: body armour as a
/// plate, helmets as a dome, in the armour colours, light and heavy in the same place.
/// </summary>
public static class ArmourIcons
{
    public static readonly Vector2 Size = new(120, 120);                    // canvas units, centred in the slot

    public static EquipmentManager Build(Entity bodySlot, Entity helmetSlot, Entity hub)
    {
        var icons = hub.AddComponent<EquipmentManager>();
        icons.chestplateIcon = Icon(bodySlot, "Chestplate Icon", LightArmour, ImageWidget.Shape.Rounded);
        icons.heavyChestplateIcon = Icon(bodySlot, "Heavy Chestplate Icon", HeavyArmour, ImageWidget.Shape.Rounded);
        icons.helmetIcon = Icon(helmetSlot, "Helmet Icon", LightArmour, ImageWidget.Shape.Circle);
        icons.heavyHelmetIcon = Icon(helmetSlot, "Heavy Helmet Icon", HeavyArmour, ImageWidget.Shape.Circle);
        return icons;
    }

    private static Entity Icon(Entity slot, string name, Color color, ImageWidget.Shape shape)
    {
        var image = Ui.Image(slot, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Size, color, shape);
        image.raycastTarget = false;
        image.entity.SetActive(false);
        return image.entity;
    }
}
