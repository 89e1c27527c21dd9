using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Bodies.BodyTuning;

namespace Islefall.Game.Content.Loot;

/// <summary>Loot templates of the four armour pieces, named as the bodies wear them, so that swapped armour can be dropped.</summary>
public static class ArmourLoot
{
    public const string Chestplate = Item.Chestplate;
    public const string HeavyChestplate = Item.HeavyChestplate;
    public const string Helmet = Item.Helmet;
    public const string HeavyHelmet = Item.HeavyHelmet;

    /// <summary>The four armour loot templates, body armour first.</summary>
    public static List<Item> Build() =>
    [
        Piece(Chestplate, ChestplateSize, LightArmour),
        Piece(HeavyChestplate, HeavyChestplateSize, HeavyArmour),
        Piece(Helmet, HelmetSize, LightArmour),
        Piece(HeavyHelmet, HeavyHelmetSize, HeavyArmour),
    ];

    private static Item Piece(string name, Vector3 size, Color colour)
    {
        var e = new Entity(name) { tag = Tags.Item };
        var item = e.AddComponent<Item>();
        item.itemType = ItemType.Gear;
        item.itemName = name;
        // Lying flat on the ground.
        var flat = new Vector3(size.X, size.Z * 0.5f, size.Y);
        var box = e.AddComponent<BoxCollider>();
        box.center = new Vector3(0, flat.Y * 0.5f, 0);
        box.size = flat;
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Merge(name, [MeshPart.At(Mesh.Box(Vector3.One), box.center, Quaternion.Identity, flat)]);
        r.material = new Material(name, colour);
        return item;
    }
}
