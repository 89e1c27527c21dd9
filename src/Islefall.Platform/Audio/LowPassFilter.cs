using Islefall.Platform.Scenes;

namespace Islefall.Platform.Audio;

/// <summary>A low-pass filter on the sounds of the entity's <see cref="SoundSource"/>.</summary>
public sealed class LowPassFilter : Component
{
    /// <summary>Frequencies above this are damped, in Hz.</summary>
    public float cutoffFrequency = 5000f;
}
