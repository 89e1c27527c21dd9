namespace Islefall.Platform.Physics;

/// <summary>Where a character capsule's last move touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    /// <summary>Something at the sides (walls, steep faces).</summary>
    Sides = 1,
    /// <summary>Something above (a ceiling).</summary>
    Above = 2,
    /// <summary>Something below (the ground).</summary>
    Below = 4,
}
