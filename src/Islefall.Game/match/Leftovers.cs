using Islefall.Game.Content;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>
/// What the fallen leave that is not pooled (corpses, dropped loot): each kind is kept under its cap, and past it
/// the oldest still in the world goes early, so however many die the world holds no more than the caps allow.
/// </summary>
public sealed class Leftovers
{
    private readonly Dictionary<LeftoverCap, Queue<Entity>> _kept = new();

    /// <summary>The scene's leftovers, made on first use.</summary>
    public static Leftovers Of(Scene scene)
    {
        var leftovers = scene.GetService<Leftovers>();
        if (leftovers == null)
        {
            leftovers = new Leftovers();
            scene.SetService(leftovers);
        }
        return leftovers;
    }

    /// <summary>Those under the cap still in the world.</summary>
    public int Count(LeftoverCap cap)
    {
        if (!_kept.TryGetValue(cap, out var kept)) return 0;
        Prune(kept);
        return kept.Count;
    }

    /// <summary>Keeps a new leftover under its cap (for a life in seconds, or until something else takes it), taking out the oldest when the cap is reached.</summary>
    public void Add(Entity leftover, LeftoverCap cap, float life = float.PositiveInfinity)
    {
        if (!_kept.TryGetValue(cap, out var kept)) _kept[cap] = kept = new Queue<Entity>();
        Prune(kept);
        while (kept.Count >= cap.limit) kept.Dequeue().Remove();
        if (float.IsFinite(life)) leftover.Remove(life);
        kept.Enqueue(leftover);
    }

    // Loot is taken from anywhere in the line, so the gone ones are dropped wherever they stand, keeping the order.
    private static void Prune(Queue<Entity> kept)
    {
        for (int n = kept.Count; n > 0; n--)
        {
            var e = kept.Dequeue();
            if (!Gone(e)) kept.Enqueue(e);
        }
    }

    private static bool Gone(Entity e) => e.removed || e.removalPending;
}
