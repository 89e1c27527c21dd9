using Islefall.Platform.Physics;

namespace Islefall.Game;

/// <summary>The layers the game puts entities on, one meaning per number; cameras and ray masks select by them.</summary>
public static class GameLayers
{
    public const int Default = Layers.Default;
    /// <summary>Skipped by ray casts: canopies, effects and triggers.</summary>
    public const int IgnoreRaycast = Layers.IgnoreRaycast;
    /// <summary>A bot's capsule: shots leave it out of their mask so that the bones inside take the hits.</summary>
    public const int BotCapsule = 8;
    /// <summary>The bone hit volumes of bots: bullets and bot shots see them; bodies' capsules pass them and meet the capsule around them.</summary>
    public const int Hitbox = 9;
    /// <summary>The local player's own figure, which its view camera does not draw.</summary>
    public const int OwnBody = 10;
    /// <summary>First-person guns and arms, drawn only by the weapon camera over the world.</summary>
    public const int Weapon = 11;
    /// <summary>The sea's surface: a trigger, so no capsule or body stands on it and plain rays pass it; bullets' sweeps see it.</summary>
    public const int Water = 12;
}
