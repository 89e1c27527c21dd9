using Islefall.Platform.Audio;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// Sits on every bullet-hole template and plays one impact sound the moment the hole appears: a distant crack for
/// a far impact most of the time, else a close snap or, less often, a plain impact. A pooled hole sounds each time it is
/// taken again.
/// </summary>
[Requires(typeof(SoundSource))]
public class BulletParticle : Component
{
    /// <summary>A far impact plays the far sound when its draw is above this.</summary>
    public const float FarChance = 0.2f;
    /// <summary>Otherwise the snap plays when a fresh draw is above this.</summary>
    public const float SnapChance = 0.36f;

    // Rolloff distances (metres) and pitch ranges of the three sounds.
    public const float FarMaxDistance = 200f, SnapMaxDistance = 20f, ImpactMaxDistance = 10f, MinDistance = 1f;
    public const float FarPitchLow = 0.6f, FarPitchHigh = 1f;
    public const float SnapPitchLow = 0.8f, SnapPitchHigh = 1.2f;
    public const float ImpactPitchLow = 0.8f, ImpactPitchHigh = 1f;

    public AudioClip bulletImpactSound = null!;
    public AudioClip bulletImpactFarSound = null!;
    public AudioClip bulletSnapSound = null!;
    /// <summary>The hole was made by a bullet at the end of its flight; set by the spawner right after spawning.</summary>
    public bool farImpact;

    private bool _fresh;

    // A pooled hole comes back many times: each time it appears it sounds once, on its first frame out, after the
    // spawner has said how far the bullet flew.
    protected override void OnEnable() => _fresh = true;

    protected override void OnFrame()
    {
        if (!_fresh) return;
        _fresh = false;
        var source = GetComponent<SoundSource>() ?? throw ContentException.Missing<SoundSource>(entity);
        var random = scene.random;
        if (farImpact && random.value > FarChance)
            Play(source, bulletImpactFarSound, FarMaxDistance, random.Range(FarPitchLow, FarPitchHigh));
        else if (random.value > SnapChance)
            Play(source, bulletSnapSound, SnapMaxDistance, random.Range(SnapPitchLow, SnapPitchHigh));
        else
            Play(source, bulletImpactSound, ImpactMaxDistance, random.Range(ImpactPitchLow, ImpactPitchHigh));
    }

    private static void Play(SoundSource source, AudioClip clip, float maxDistance, float pitch)
    {
        source.clip = clip;
        source.minDistance = MinDistance;
        source.maxDistance = maxDistance;
        source.pitch = pitch;
        source.Play();
    }
}
