using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>The loot spawner: at the match's first frame, one or two random items at every loot spawn point.</summary>
public class ItemManager : Component
{
    /// <summary>A spawn point draws from the rare list when its draw exceeds this: rare with probability 0.4.</summary>
    public const float RareAbove = 0.6f;

    /// <summary>Largest horizontal offset of an item from its spawn point, metres on each axis.</summary>
    public const float Scatter = 0.5f;

    /// <summary>The turn of an item about its up axis: whole degrees, upper bound excluded ([-180, 179]).</summary>
    public const int MinTurn = -180, MaxTurn = 180;

    /// <summary>Items one spawn point gets at most: after each item a fresh draw from {1, 2} decides on another.</summary>
    public const int MostPerPoint = 2;

    public List<Item> items = new();
    public List<Item> rareItems = new();

    private readonly List<Entity> _points = new();

    protected override void OnFirstFrame() => Generate();

    /// <summary>Scatters the loot over every active spawn point, in the order the scene lists them.</summary>
    public void Generate()
    {
        if (items.Count == 0) throw new ContentException($"{ContentException.PathOf(entity)}: the item spawner has no common items");
        if (rareItems.Count == 0) throw new ContentException($"{ContentException.PathOf(entity)}: the item spawner has no rare items");
        _points.Clear();
        scene.FindAllWithTag(Tags.ItemSpawnPoint, _points);
        var random = scene.random;
        foreach (var point in _points)
        {
            float v = random.value;
            random.Range(1, MostPerPoint + 1);
            var list = v > RareAbove ? rareItems : items;
            int spawned = 0;
            do
            {
                SpawnItem(list, point.transform);
                spawned++;
            }
            while (spawned < random.Range(1, MostPerPoint + 1));
        }
        _points.Clear();
    }

    private void SpawnItem(List<Item> list, Transform point)
    {
        var random = scene.random;
        var template = list[random.Range(0, list.Count)];
        float dx = random.Range(-Scatter, Scatter);
        float dz = random.Range(-Scatter, Scatter);
        var s = point.position;
        var copy = Spawn(template.entity, new Vector3(s.X + dx, s.Y, s.Z + dz), point.rotation);
        copy.transform.Rotate(new Vector3(0, random.Range(MinTurn, MaxTurn), 0));
    }
}
