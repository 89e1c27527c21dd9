using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// The bullet holes in a scene: each goes after its time, and past <see cref="Cap"/> the oldest goes early, so a
/// long burst into a wall never piles up more decals than the renderer draws cheaply.
/// </summary>
public sealed class BulletHoles
{
    /// <summary>Most holes that exist at once.</summary>
    public const int Cap = 120;

    private readonly Queue<Entity> _holes = new();

    /// <summary>The scene's holes, made on first use.</summary>
    public static BulletHoles Of(Scene scene)
    {
        var holes = scene.GetService<BulletHoles>();
        if (holes == null)
        {
            holes = new BulletHoles();
            scene.SetService(holes);
        }
        return holes;
    }

    /// <summary>Holes that are still in the world.</summary>
    public int count
    {
        get
        {
            Prune();
            return _holes.Count;
        }
    }

    /// <summary>Keeps a new hole for its life, taking out the oldest one when the cap is reached.</summary>
    public void Add(Entity hole, float life)
    {
        Prune();
        while (_holes.Count >= Cap) _holes.Dequeue().Remove();
        hole.Remove(life);
        _holes.Enqueue(hole);
    }

    // Holes leave in the order they came (one life for all), so the gone ones are always at the front.
    private void Prune()
    {
        while (_holes.Count > 0 && (_holes.Peek().removed || _holes.Peek().removalPending)) _holes.Dequeue();
    }
}
