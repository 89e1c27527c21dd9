using System.Numerics;
using Islefall.Game.Content;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// Copies of templates that come and go many times a second (bullets, shells, tracers, holes, blood): a copy that
/// has done its work is parked inactive and handed out again, so firing spawns nothing once the first magazines
/// have been shot. A copy taken under a cap counts against it while out; past the cap the oldest one out goes
/// back early.
/// </summary>
public sealed class SpawnPool
{
    private readonly Scene _scene;
    private readonly Dictionary<Entity, Stack<Entity>> _parked = new();
    private readonly Dictionary<Entity, Copy> _copies = new();
    private readonly Dictionary<LeftoverCap, Capped> _capped = new();

    private sealed class Copy(Entity template)
    {
        public readonly Entity template = template;
        public bool taken;
        public int use;
        public LeftoverCap? cap;
    }

    // The copies out under one cap, oldest first; an entry whose use has moved on is stale and skipped.
    private sealed class Capped(int limit)
    {
        // Copies that came back by themselves stay queued until they reach the front: room for twice the cap from
        // the start, so the queue does not grow mid-fight.
        public readonly Queue<(Entity copy, int use)> order = new(2 * limit);
        public int taken;
    }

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
    public int count => _copies.Count;

    /// <summary>Copies out under the cap now.</summary>
    public int Taken(LeftoverCap cap) => _capped.TryGetValue(cap, out var c) ? c.taken : 0;

    /// <summary>An active copy of the template at a world pose: a parked one if there is one, else a new copy.</summary>
    public Entity Take(Entity template, Vector3 position, Quaternion rotation) => TakeCopy(template, position, rotation).Item1;

    /// <summary>
    /// An active copy under a cap: when the cap's copies are all out, the oldest goes back first. With a life
    /// (seconds) the copy goes back by itself after it; without one its own component sends it back.
    /// </summary>
    public Entity Take(Entity template, Vector3 position, Quaternion rotation, LeftoverCap cap, float life = 0)
    {
        if (!_capped.TryGetValue(cap, out var capped)) _capped[cap] = capped = new Capped(cap.limit);
        while (capped.taken >= cap.limit && capped.order.TryDequeue(out var oldest))
            if (Current(oldest)) Return(oldest.copy);
        // Copies back by themselves leave stale entries; the front ones go now so the queue stays as long as the cap.
        while (capped.order.TryPeek(out var front) && !Current(front)) capped.order.Dequeue();
        var (made, copy) = TakeCopy(template, position, rotation);
        copy.cap = cap;
        capped.taken++;
        capped.order.Enqueue((made, copy.use));
        if (life > 0)
        {
            var timer = made.GetComponent<PooledLife>() ?? made.AddComponent<PooledLife>();
            timer.Start(life);
        }
        return made;
    }

    /// <summary>
    /// Makes parked copies of a template until the pool holds as many as its cap lets out at once (with the timer
    /// that sends them back, given a life), so the thickest fight takes every copy from the pool and makes none
    /// mid-frame. A template already warm is left as it is.
    /// </summary>
    public void Prewarm(Entity template, LeftoverCap cap, float life = 0)
    {
        if (!_capped.ContainsKey(cap)) _capped[cap] = new Capped(cap.limit);
        if (!_parked.TryGetValue(template, out var parked)) _parked[template] = parked = new Stack<Entity>(cap.limit);
        int have = 0;
        foreach (var c in _copies.Values) if (c.template == template) have++;
        for (; have < cap.limit; have++)
        {
            var (made, _) = Make(template, template.transform.localPosition, template.transform.localRotation);
            if (life > 0) made.AddComponent<PooledLife>();
            made.SetActive(false);
            parked.Push(made);
        }
    }

    private bool Current((Entity copy, int use) entry) =>
        _copies.TryGetValue(entry.copy, out var c) && c.taken && c.use == entry.use && !entry.copy.removed;

    private (Entity, Copy) TakeCopy(Entity template, Vector3 position, Quaternion rotation)
    {
        if (_parked.TryGetValue(template, out var parked))
        {
            while (parked.Count > 0)
            {
                var copy = parked.Pop();
                if (copy.removed || copy.scene != _scene) continue;
                copy.transform.SetPositionAndRotation(position, rotation);
                copy.SetActive(true);
                return (copy, Mark(_copies[copy]));
            }
        }
        var (made, fresh) = Make(template, position, rotation);
        return (made, Mark(fresh));
    }

    private (Entity, Copy) Make(Entity template, Vector3 position, Quaternion rotation)
    {
        var made = _scene.Spawn(template, position, rotation);
        var copy = new Copy(template);
        _copies[made] = copy;
        return (made, copy);
    }

    private static Copy Mark(Copy copy)
    {
        copy.taken = true;
        copy.use++;
        copy.cap = null;
        return copy;
    }

    /// <summary>Parks a copy handed out by <see cref="Take(Entity, Vector3, Quaternion)"/>; anything else is removed from the scene.</summary>
    public void Return(Entity copy)
    {
        if (!_copies.TryGetValue(copy, out var c))
        {
            copy.Remove();
            return;
        }
        if (!c.taken) return;
        c.taken = false;
        if (c.cap != null) _capped[c.cap].taken--;
        copy.SetActive(false);
        if (!_parked.TryGetValue(c.template, out var parked)) _parked[c.template] = parked = new Stack<Entity>();
        parked.Push(copy);
    }
}
