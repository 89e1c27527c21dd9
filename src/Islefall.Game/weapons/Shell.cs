using Islefall.Platform.Audio;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// An ejected cartridge case: it tumbles away, tinks as it lands, and goes back to its pool when its time is up.
/// </summary>
[Requires(typeof(Islefall.Platform.Physics.RigidBody))]
public class Shell : Component
{
    public AudioClip? landSound;
    /// <summary>Seconds from ejection to the landing sound: about a fall from the hands to the feet.</summary>
    public float landAfter;

    private float _age;
    private float _life;
    private bool _out;
    private bool _landed;

    /// <summary>Starts the shell's stay in the world, in seconds.</summary>
    public void Launch(float seconds)
    {
        _life = seconds;
        _age = 0;
        _out = true;
        _landed = false;
    }

    protected override void OnPhysicsStep()
    {
        if (!_out) return;
        _age += time.fixedDeltaTime;
        if (!_landed && _age >= landAfter)
        {
            _landed = true;
            var source = GetComponent<SoundSource>();
            if (source != null && landSound != null)
            {
                source.clip = landSound;
                source.pitch = scene.random.Range(0.85f, 1.15f);
                source.Play();
            }
        }
        if (_age < _life) return;
        _out = false;
        SpawnPool.Of(scene).Return(entity);
    }
}
