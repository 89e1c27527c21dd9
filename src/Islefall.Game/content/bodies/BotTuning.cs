namespace Islefall.Game.Content.Bodies;

/// <summary>Designer values of the bot body template and its corpse.</summary>
public static class BotTuning
{
    public const float SoundMinDistance = 2f;      // m, the bot's sound source
    public const float SoundMaxDistance = 120f;    // m: shots carry far
    public const int Health = 100;                 // hit points at spawn, as the player's body
    public const float CorpseLift = -0.85f;        // m, the lying corpse's centre below the root
}
