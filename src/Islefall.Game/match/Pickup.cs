using Islefall.Game.Weapons;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>
/// The player's item finder and taker, on the view camera: a ray along the view finds the item looked at and keeps
/// the pickup button up with its name; the pickup button takes that item.
/// </summary>
public class Pickup : Component
{
    /// <summary>Magazines of the gun in hand that one ammunition pickup adds to its reserve.</summary>
    public const int AmmoMagazines = 2;

    /// <summary>The pickup button's text over ammunition while no gun is in hand ("a gun is needed").</summary>
    public const string NeedsGunHint = "需要武器";

    [RequiredValue] public float range;
    [RequiredValue] public int layer;
    public RayHit hit;
    public GameManager manager = null!;
    public Player player = null!;

    protected override void OnFirstFrame()
    {
        manager = MatchHub.Require<GameManager>(scene);
        // The body this camera belongs to stands in for the local player where no match controller spawned it.
        player = (manager.localPlayer ?? entity.root).GetComponent<Player>() ?? throw ContentException.Missing<Player>(entity.root, "the local player body");
    }

    protected override void OnFrame()
    {
        bool struck = scene.physics.Raycast(transform.position, transform.forward, out hit, range, layer);
        if (struck && hit.entity.tag == Tags.Item && hit.entity.GetComponent<Item>() is { } item)
            manager.ShowPickupButton(item.itemType == ItemType.Ammo && !LootLinks.HasGun(player) ? NeedsGunHint : item.itemName);
        else
            manager.HidePickupButton();
    }

    /// <summary>Takes the item the latest ray found, by its kind; a gun waits while the gun in hand fires or reloads.</summary>
    public void PickupItem()
    {
        if (hit.collider == null || !hit.entity.activeInHierarchy || hit.entity.tag != Tags.Item) return;
        var item = hit.entity.GetComponent<Item>();
        if (item == null) return;
        switch (item.itemType)
        {
            case ItemType.Weapon:
                // Taking a gun while the one in hand is busy would lose it: it stays on the ground until then.
                if (LootLinks.HasGun(player) && LootLinks.GunBusy(player)) return;
                var counts = item.GetComponent<WeaponItem>() ?? throw ContentException.Missing<WeaponItem>(item.entity, "a gun pickup");
                if (transform.childCount == 0) throw new ContentException($"{ContentException.PathOf(entity)}: the view camera has no child for the weapon inventory");
                LootLinks.AddWeapon(transform.GetChild(0).entity, item.itemName, counts.currentMagazine, counts.totalBullets);
                break;
            case ItemType.Ammo:
                if (!LootLinks.HasGun(player)) return;
                LootLinks.AddMagazines(player, AmmoMagazines);
                break;
            case ItemType.Attachment:
                manager.AddAttachment(item.itemName);
                break;
            case ItemType.Gear:
                WearGear(item.itemName);
                break;
            case ItemType.Heal:
                player.medkitCount += 1;
                break;
        }
        item.PickupInteract();
        player.PickupSound();
    }

    /// <summary>Puts on an armour piece; a worn piece of the other weight of that kind is dropped at the feet.</summary>
    private void WearGear(string itemName)
    {
        var gear = player.gear;
        switch (itemName)
        {
            case Item.Chestplate:
                if (gear.X == 2) player.DropItem(Item.HeavyChestplate);
                gear.X = 1;
                break;
            case Item.HeavyChestplate:
                if (gear.X == 1) player.DropItem(Item.Chestplate);
                gear.X = 2;
                break;
            case Item.Helmet:
                if (gear.Y == 2) player.DropItem(Item.HeavyHelmet);
                gear.Y = 1;
                break;
            case Item.HeavyHelmet:
                if (gear.Y == 1) player.DropItem(Item.Helmet);
                gear.Y = 2;
                break;
        }
        player.gear = gear;
    }
}
