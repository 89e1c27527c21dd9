namespace Islefall.Game.Content.Island;

/// <summary>The tags that tell bullets and footsteps what a surface is made of.</summary>
public static class SurfaceTags
{
    public const string Concrete = "Concrete";
    public const string Metal = "Metal";
    public const string BulletPenetrable = "Bullet Penetrable";
    public const string Terrain = "Terrain";
    public const string Town = "Town";
    public const string ItemSpawnPoint = "Item Spawn Point";
}
