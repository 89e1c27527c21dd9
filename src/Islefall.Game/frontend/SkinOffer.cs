namespace Islefall.Game.Frontend;

/// <summary>One skin of the shop: the gun it is for, its name and its price in "ZT Coins" ("Default" costs nothing).</summary>
public sealed record SkinOffer(string weaponName, string skinName, int price);
