namespace Islefall.Platform.Audio;

/// <summary>How a positional sound fades between its minimum and maximum distance; both are silent beyond the maximum.</summary>
public enum Rolloff
{
    /// <summary>Inverse-distance fall-off (minimum / distance), shifted so it reaches silence at the maximum distance.</summary>
    Logarithmic,

    /// <summary>A straight line from full volume at the minimum distance to silence at the maximum.</summary>
    Linear,
}
