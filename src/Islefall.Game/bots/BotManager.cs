using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Bots;

/// <summary>
/// The questions a bot asks about the world: the nearest town, loot item and other body, and the height of what
/// lies below a point. Every query looks the candidates up by tag afresh and scans them in the engine's order.
/// Lives on the match hub.
/// </summary>
public class BotManager : Component
{
    /// <summary>Height the landing ray starts from, metres: above everything on the island.</summary>
    public const float LandingRayHeight = 1000f;

    // The latest answer's candidates, a record of the last query of each kind (never read as a cache).
    public List<Entity> towns = new();
    public List<Entity> items = new();
    public List<Entity> players = new();

    // How many bots chose each town to land in.
    private readonly Dictionary<Entity, int> _landings = new();
    private bool _playerCounted;

    /// <summary>The nearest town marker, or null when the scene has none.</summary>
    public Entity? FindClosestTown(Vector3 fromPosition) => Closest(Tags.Town, towns, null, fromPosition);

    /// <summary>Where the nearest town marker stands, or null when the scene has none (the caller has no target).</summary>
    public Vector3? FindClosestTownPosition(Vector3 fromPosition) => FindClosestTown(fromPosition)?.transform.position;

    /// <summary>The nearest loot item lying in the world (only armour when asked), or null when there is none.</summary>
    public Entity? FindClosestItem(Vector3 fromPosition, bool armourOnly = false) =>
        Closest(Tags.Item, items, null, fromPosition, armourOnly ? IsArmour : null);

    private static readonly Func<Entity, bool> IsArmour = static e => e.GetComponent<Item>() is { itemType: ItemType.Gear };

    /// <summary>Where the nearest loot item lies, or null when there is none (the caller has no target).</summary>
    public Vector3? FindClosestItemPosition(Vector3 fromPosition) => FindClosestItem(fromPosition)?.transform.position;

    /// <summary>The nearest living body other than me, or null when me is the only one.</summary>
    public Entity? FindClosestPlayer(Entity me, Vector3 fromPosition) => Closest(Tags.Player, players, me, fromPosition);

    /// <summary>
    /// The town a bot dropping at a point lands in: of the <paramref name="choices"/> nearest towns (straight-line),
    /// the one the fewest bodies chose so far (the player counting at its nearest town), the nearer on a tie; the
    /// choice is counted. Null when there is no town.
    /// </summary>
    public Entity? ChooseLandingTown(Vector3 fromPosition, int choices)
    {
        towns.Clear();
        scene.FindAllWithTag(Tags.Town, towns);
        // The player glides to its nearest town: it counts there from the first choice on, so the bots spread away
        // from it rather than into its town's loot.
        if (!_playerCounted && MatchHub.Find<GameManager>(scene)?.localPlayer is { } player)
        {
            _playerCounted = true;
            if (FindClosestTown(player.transform.position) is { } its) _landings[its] = _landings.GetValueOrDefault(its) + 1;
            towns.Clear();
            scene.FindAllWithTag(Tags.Town, towns);
        }
        towns.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, fromPosition).CompareTo(Vector3.DistanceSquared(b.transform.position, fromPosition)));
        Entity? best = null;
        int fewest = int.MaxValue;
        for (int i = 0; i < Math.Min(Math.Max(choices, 1), towns.Count); i++)
        {
            int chosen = _landings.GetValueOrDefault(towns[i]);
            if (chosen < fewest)
            {
                best = towns[i];
                fewest = chosen;
            }
        }
        if (best != null) _landings[best] = fewest + 1;
        return best;
    }

    /// <summary>The height of the first thing below (x, z) seen from high above (a roof, a tree, the ground), or 0.</summary>
    public float GetLandingHeightPosition(Vector3 position)
    {
        var from = new Vector3(position.X, LandingRayHeight, position.Z);
        return scene.physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers)
            ? hit.point.Y
            : 0f;
    }

    /// <summary>Straight-line nearest in three dimensions; ties keep the earlier candidate.</summary>
    private Entity? Closest(string tag, List<Entity> found, Entity? me, Vector3 fromPosition, Func<Entity, bool>? wanted = null)
    {
        // The scene adds to the list; without clearing, removed candidates of earlier queries would come back.
        found.Clear();
        scene.FindAllWithTag(tag, found);
        Entity? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var candidate in found)
        {
            float d = Vector3.DistanceSquared(candidate.transform.position, fromPosition);
            if (d < bestDistance && candidate != me && (wanted == null || wanted(candidate)))
            {
                best = candidate;
                bestDistance = d;
            }
        }
        return best;
    }
}
