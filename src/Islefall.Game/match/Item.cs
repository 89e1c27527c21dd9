using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>The record every loot entity carries: its kind and the name that pickups, drops and the HUD key on.</summary>
public class Item : Component
{
    /// <summary>The armour pieces' names, which wearing, swapping and dropping armour key on.</summary>
    public const string Chestplate = "Chestplate", HeavyChestplate = "Heavy Chestplate", Helmet = "Helmet", HeavyHelmet = "Heavy Helmet";

    public ItemType itemType;
    public string itemName = "";

    /// <summary>Takes the item out of the world.</summary>
    public void PickupInteract() => entity.SetActive(false);
}
