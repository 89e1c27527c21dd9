using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Loot.LootTuning;

namespace Islefall.Game.Content.Loot;

/// <summary>
/// The loot templates and the loot spawner's two lists: ammunition, medkits and attachments from the loot table,
/// the armour pieces the bodies drop, and the gun pickups; the rare list holds the strong guns, heavy armour and the
/// scope.
/// </summary>
public static class LootTemplates
{
    /// <summary>The spawner entity, not yet in a scene, with both lists filled.</summary>
    public static ItemManager Spawner(IReadOnlyList<Item> armour, IReadOnlyList<Item> guns)
    {
        var spawner = new Entity("Item Manager").AddComponent<ItemManager>();
        foreach (var row in Rows)
        {
            var item = Build(row);
            for (int i = 0; i < row.copies; i++) (row.rare ? spawner.rareItems : spawner.items).Add(item);
        }
        foreach (var piece in armour) (RareArmour.Contains(piece.itemName) ? spawner.rareItems : spawner.items).Add(piece);
        foreach (var gun in guns) (RareGuns.Contains(gun.itemName) ? spawner.rareItems : spawner.items).Add(gun);
        return spawner;
    }

    /// <summary>The template of one loot kind: a box model with its colour-code band, and a pickup volume around it.</summary>
    public static Item Build(LootRow row)
    {
        var e = new Entity(row.name) { tag = Tags.Item };
        var item = e.AddComponent<Item>();
        item.itemType = row.type;
        item.itemName = row.name;
        var box = e.AddComponent<BoxCollider>();
        box.center = new Vector3(0, row.size.Y * 0.5f, 0);
        box.size = row.size + new Vector3(2 * PickPadding);
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = Model(row);
        r.material = new Material(row.name, Color.White);
        return item;
    }

    /// <summary>The colour code of a loot kind.</summary>
    public static Color Code(ItemType type) => type switch
    {
        ItemType.Weapon => WeaponCode,
        ItemType.Ammo => AmmoCode,
        ItemType.Heal => HealCode,
        _ => AttachmentCode,
    };

    /// <summary>The model lying on the floor: its body, and across its top the band (for a medkit, a cross) of its kind.</summary>
    public static Mesh Model(LootRow row)
    {
        var unit = Mesh.Box(Vector3.One);
        var s = row.size;
        var code = Code(row.type);
        var top = s.Y + BandHeight * 0.5f;
        var parts = new List<MeshPart>
        {
            MeshPart.At(unit, new Vector3(0, s.Y * 0.5f, 0), Quaternion.Identity, s, row.color),
            MeshPart.At(unit, new Vector3(0, top, 0), Quaternion.Identity, new Vector3(s.X / 3f, BandHeight, s.Z * 1.01f), code),
        };
        if (row.type == ItemType.Heal)
            parts.Add(MeshPart.At(unit, new Vector3(0, top, 0), Quaternion.Identity, new Vector3(s.X * 0.7f, BandHeight, s.Z / 3f), code));
        return Mesh.Merge(row.name, parts);
    }
}
