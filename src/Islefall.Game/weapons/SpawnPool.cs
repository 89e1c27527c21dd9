using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// Copies of templates that come and go many times a second (bullets, shells): a copy that has done its work is
/// parked inactive and handed out again, so firing spawns nothing once the first magazine has been shot.
/// </summary>
public sealed class SpawnPool
{
    private readonly Scene _scene;
    private readonly Dictionary<Entity, Stack<Entity>> _parked = new();
    private readonly Dictionary<Entity, Entity> _templateOf = new();

    private SpawnPool(Scene scene) => _scene = scene;

    /// <summary>The scene's pool, made on first use.</summary>
    public static SpawnPool Of(Scene scene)
    {
        var pool = scene.GetService<SpawnPool>();
        if (pool == null)
        {
            pool = new SpawnPool(scene);
            scene.SetService(pool);
        }
        return pool;
    }

    /// <summary>Copies made so far, parked or in use.</summary>
    public int count => _templateOf.Count;

    /// <summary>An active copy of the template at a world pose: a parked one if there is one, else a new copy.</summary>
    public Entity Take(Entity template, Vector3 position, Quaternion rotation)
    {
        if (_parked.TryGetValue(template, out var parked))
        {
            while (parked.Count > 0)
            {
                var copy = parked.Pop();
                if (copy.removed || copy.scene != _scene) continue;
                copy.transform.SetPositionAndRotation(position, rotation);
                copy.SetActive(true);
                return copy;
            }
        }
        var made = _scene.Spawn(template, position, rotation);
        _templateOf[made] = template;
        return made;
    }

    /// <summary>Parks a copy handed out by <see cref="Take"/>; anything else is removed from the scene.</summary>
    public void Return(Entity copy)
    {
        if (!_templateOf.TryGetValue(copy, out var template))
        {
            copy.Remove();
            return;
        }
        copy.SetActive(false);
        if (!_parked.TryGetValue(template, out var parked)) _parked[template] = parked = new Stack<Entity>();
        parked.Push(copy);
    }
}
