using System.Numerics;

namespace Islefall.Platform.Audio;

/// <summary>Distance attenuation and stereo pan of positional sounds, heard from a listener.</summary>
public static class SpatialMix
{
    /// <summary>
    /// The distance factor 0–1: 1 up to the minimum distance, 0 from the maximum distance on, and between them a
    /// linear or inverse-distance fade (see <see cref="Rolloff"/>).
    /// </summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance, Rolloff rolloff)
    {
        if (float.IsNaN(distance)) return 0f;
        float min = MathF.Max(minDistance, 1e-3f);
        if (distance <= min) return 1f;
        if (maxDistance <= min || distance >= maxDistance) return 0f;
        if (rolloff == Rolloff.Linear) return (maxDistance - distance) / (maxDistance - min);
        float atMax = min / maxDistance;
        return (min / distance - atMax) / (1f - atMax);
    }

    /// <summary>
    /// Pan −1 (left) to 1 (right): how far the source lies to the listener's right, as the cosine of the angle
    /// between the listener's right axis and the direction to the source; 0 for a source at the listener.
    /// </summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        var d = sourcePosition - listenerPosition;
        float len = d.Length();
        float rl = listenerRight.Length();
        if (len < 1e-5f || rl < 1e-5f) return 0f;
        return Math.Clamp(Vector3.Dot(d / len, listenerRight / rl), -1f, 1f);
    }

    /// <summary>
    /// Gain and pan of a sound: volume × scale, attenuated by distance as far as the spatial blend says (0 plays
    /// flat and centred, 1 fully positional); gain clamped to [0, 1].
    /// </summary>
    public static (float gain, float pan) Compute(float volume, float volumeScale, float spatialBlend, float minDistance, float maxDistance,
        Rolloff rolloff, Vector3 sourcePosition, Vector3? listenerPosition, Vector3 listenerRight)
    {
        float baseGain = Math.Clamp(volume, 0f, 1f) * MathF.Max(volumeScale, 0f);
        if (listenerPosition is not { } lp) return (Math.Clamp(baseGain, 0f, 1f), 0f);
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        float dg = DistanceGain(Vector3.Distance(lp, sourcePosition), minDistance, maxDistance, rolloff);
        float gain = baseGain * (1f + (dg - 1f) * blend);
        float pan = Pan(lp, listenerRight, sourcePosition) * blend;
        return (Math.Clamp(gain, 0f, 1f), pan);
    }
}
