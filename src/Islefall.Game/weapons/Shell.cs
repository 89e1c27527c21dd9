using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>An ejected cartridge case: it tumbles to the ground and goes back to its pool when its time is up.</summary>
public class Shell : Component
{
    private float _left;
    private bool _out;

    /// <summary>Starts the shell's stay in the world, in seconds.</summary>
    public void Launch(float seconds)
    {
        _left = seconds;
        _out = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!_out) return;
        _left -= time.fixedDeltaTime;
        if (_left > 0) return;
        _out = false;
        SpawnPool.Of(scene).Return(entity);
    }
}
