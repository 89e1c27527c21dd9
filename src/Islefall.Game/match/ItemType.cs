namespace Islefall.Game.Match;

/// <summary>What kind of loot an item is; the numbers are stable because content and bots compare them.</summary>
public enum ItemType
{
    Weapon = 0,
    Ammo = 1,
    Attachment = 2,
    Gear = 3,
    Heal = 4,
}
