namespace Islefall.Game;

/// <summary>Every tag the game gives entities and looks them up by.</summary>
public static class Tags
{
    /// <summary>The match hub: the one entity carrying the match controller and the shared control state.</summary>
    public const string Manager = "Manager";
    /// <summary>A body's root; the active entities with this tag are the living bodies.</summary>
    public const string Player = "Player";
    /// <summary>The gas zone: its collision volume's bounds are the safe area.</summary>
    public const string Gas = "Gas";
    /// <summary>A piece of loot lying in the world.</summary>
    public const string Item = "Item";
    public const string ItemSpawnPoint = "Item Spawn Point";
    /// <summary>A town's centre, where bots glide to.</summary>
    public const string Town = "Town";
    public const string Terrain = "Terrain";
    /// <summary>Hard surfaces that stop piercing bullets.</summary>
    public const string Concrete = "Concrete";
    public const string Metal = "Metal";
    /// <summary>Thin surfaces that piercing bullets pass through.</summary>
    public const string BulletPenetrable = "Bullet Penetrable";
    /// <summary>The sea's surface, where bullets splash instead of holing the sea floor.</summary>
    public const string Water = "Water";
    /// <summary>Obstacles that never make a bot count itself as stuck.</summary>
    public const string IgnoreStuck = "Ignore Stuck";
}
