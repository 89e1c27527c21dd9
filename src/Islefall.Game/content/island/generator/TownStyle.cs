namespace Islefall.Game.Content.Island.Generator;

/// <summary>What kind of buildings a town is made of.</summary>
public enum TownStyle
{
    /// <summary>Plastered houses and a shop.</summary>
    Village,
    /// <summary>Metal sheds and a brick office among crates.</summary>
    Industrial,
    /// <summary>Metal barracks and a guard house behind fences.</summary>
    Military,
}
