using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>Sends a pooled copy back after its life: what a pooled effect wears that has no behaviour of its own.</summary>
public sealed class PooledLife : Component
{
    private float _left;

    /// <summary>Starts the copy's stay, in seconds.</summary>
    public void Start(float seconds) => _left = seconds;

    protected override void OnFrame()
    {
        _left -= time.deltaTime;
        if (_left <= 0) SpawnPool.Of(scene).Return(entity);
    }
}
