namespace Islefall.Game.Content.Island.Buildings;

/// <summary>The building types towns are made of.</summary>
public enum BuildingKind
{
    House,
    Shop,
    Shed,
    Office,
    Barracks,
    GuardHouse,
}
