/*
 * Turns a list of towns into road centrelines over a coarse copy of the ground. Plan takes its
 * town pairs from Links, finds a node path for each with Route, and has Smooth turn that path into
 * evenly spaced world points. Every finished route is marked in _onRoad, which makes those nodes
 * cheaper for later routes, so the order of the links affects the result. The marks stay for the
 * life of the planner, and the elevations are those the grid held at construction.
 */
using System.Numerics;
using static Islefall.Game.Content.Island.IslandTuning;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>
/// Lays the road network: a tree of links that joins every town plus a few extra links for loops, each routed over
/// the land along the gentlest ground (steep climbs and the beach cost more, water is impassable, roads already
/// laid cost less so the network shares them).
/// </summary>
public sealed class RoadPlanner
{
    /// <summary>
    /// Routing uses every second ground sample along each axis, which leaves about a quarter of the
    /// nodes to search.
    /// </summary>
    private const int Step = 2;
    private readonly ElevationGrid _grid;
    private readonly int _n;
    private readonly float[] _elevation;
    private readonly bool[] _onRoad;

    public RoadPlanner(ElevationGrid grid)
    {
        _grid = grid;
        // With 9 samples a side this gives 5 nodes, at samples 0, 2, 4, 6 and 8, so x * Step never
        // passes the grid's edge.
        _n = (grid.resolution - 1) / Step + 1;
        _elevation = new float[_n * _n];
        for (int z = 0; z < _n; z++)
            for (int x = 0; x < _n; x++) _elevation[z * _n + x] = grid[x * Step, z * Step];
        _onRoad = new bool[_n * _n];
    }

    public List<RoadPath> Plan(IReadOnlyList<TownSite> towns)
    {
        var roads = new List<RoadPath>();
        foreach (var (a, b) in Links(towns))
        {
            var nodes = Route(towns[a].centre, towns[b].centre);
            foreach (int node in nodes) _onRoad[node] = true;
            roads.Add(new RoadPath(a, b, Smooth(nodes, towns[a].centre, towns[b].centre)));
        }
        return roads;
    }

    /// <summary>The shortest links joining every town (Prim's tree), then the shortest remaining ones.</summary>
    internal static List<(int a, int b)> Links(IReadOnlyList<TownSite> towns)
    {
        int count = towns.Count;
        var links = new List<(int, int)>();
        var joined = new bool[count];
        // The tree grows from the first town, so the list must hold at least one.
        joined[0] = true;
        for (int added = 1; added < count; added++)
        {
            (int a, int b) best = (-1, -1);
            float bestLength = float.MaxValue;
            for (int i = 0; i < count; i++)
            {
                if (!joined[i]) continue;
                for (int j = 0; j < count; j++)
                {
                    if (joined[j]) continue;
                    float d = Vector2.Distance(towns[i].centre, towns[j].centre);
                    if (d < bestLength) { bestLength = d; best = (i, j); }
                }
            }
            joined[best.b] = true;
            links.Add(best);
        }
        var extra = new List<(float length, int a, int b)>();
        // Tree links run from the joined town to the new one, in either index order, so both
        // orders are checked to avoid laying a road twice.
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
                if (!links.Contains((i, j)) && !links.Contains((j, i)))
                    extra.Add((Vector2.Distance(towns[i].centre, towns[j].centre), i, j));
        extra.Sort((x, y) => x.length.CompareTo(y.length));
        for (int k = 0; k < Math.Min(ExtraRoadLinks, extra.Count); k++) links.Add((extra[k].a, extra[k].b));
        return links;
    }

    private int NodeOf(Vector2 world)
    {
        float cell = _grid.spacing * Step;
        int x = Math.Clamp((int)MathF.Round((world.X - _grid.origin.X) / cell), 0, _n - 1);
        int z = Math.Clamp((int)MathF.Round((world.Y - _grid.origin.Y) / cell), 0, _n - 1);
        return z * _n + x;
    }

    /// <summary>
    /// The inverse of NodeOf: the remainder is the column and the quotient the row, each scaled
    /// back to ground samples.
    /// </summary>
    private Vector2 WorldOfNode(int node) => _grid.WorldOf(node % _n * Step, node / _n * Step);

    /// <summary>
    /// A best-first search (A*) from one town's node to the other's over eight neighbours,
    /// returning the nodes in travel order with both ends included. If both towns fall on one node,
    /// the list holds just that node.
    /// </summary>
    private List<int> Route(Vector2 from, Vector2 to)
    {
        int start = NodeOf(from), goal = NodeOf(to);
        float cell = _grid.spacing * Step;
        var cost = new float[_n * _n];
        Array.Fill(cost, float.MaxValue);
        var previous = new int[_n * _n];
        var closed = new bool[_n * _n];
        var open = new PriorityQueue<int, float>();
        cost[start] = 0;
        open.Enqueue(start, 0);
        int gx = goal % _n, gz = goal / _n;
        while (open.TryDequeue(out int node, out _))
        {
            if (node == goal) break;
            // The queue cannot lower a priority, so a node is queued again whenever a cheaper way
            // to it is found; the copies left over are dropped here.
            if (closed[node]) continue;
            closed[node] = true;
            int x = node % _n, z = node / _n;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= _n || nz >= _n) continue;
                    int next = nz * _n + nx;
                    if (closed[next]) continue;
                    float step = StepCost(node, next, (dx != 0 && dz != 0 ? 1.41421356f : 1f) * cell);
                    if (float.IsPositiveInfinity(step)) continue;
                    float c = cost[node] + step;
                    if (c >= cost[next]) continue;
                    cost[next] = c;
                    previous[next] = node;
                    // Half the straight-line distance to the goal draws the search towards it. Off
                    // the laid roads a metre costs at least 1, so there the estimate stays below
                    // the real cost.
                    float h = MathF.Sqrt((nx - gx) * (nx - gx) + (nz - gz) * (nz - gz)) * cell * 0.5f;
                    open.Enqueue(next, c + h);
                }
        }
        // An untouched goal cost means the queue ran dry, with water or the grid's edge closing
        // off every way.
        if (cost[goal] == float.MaxValue) throw new InvalidOperationException("Two towns are not joined by land.");
        var path = new List<int>();
        // The previous links lead backwards from the goal, hence the Reverse below.
        for (int node = goal; node != start; node = previous[node]) path.Add(node);
        path.Add(start);
        path.Reverse();
        return path;
    }

    /// <summary>
    /// Grade is squared, so climbing and descending cost the same. A 10 m step rising 1 m costs 10
    /// × (1 + 90 × 0.01) = 19, or 7.6 on a laid road. Ground below 1 m is barred, and flat beach
    /// below 3.5 m costs three times its length.
    /// </summary>
    private float StepCost(int from, int to, float length)
    {
        float e = _elevation[to];
        if (e < 1f) return float.PositiveInfinity;
        float grade = (_elevation[to] - _elevation[from]) / length;
        float c = length * (1 + 90 * grade * grade);
        if (e < 3.5f) c += length * 2;
        if (_onRoad[to]) c *= 0.4f;
        return c;
    }

    /// <summary>Rounds the grid path's corners and resamples it about every 2 m, ending exactly at both town centres.</summary>
    private Vector2[] Smooth(List<int> nodes, Vector2 from, Vector2 to)
    {
        // The exact town centres replace the first and last nodes, which are only the nearest grid
        // positions.
        var pts = new List<Vector2> { from };
        for (int i = 1; i + 1 < nodes.Count; i++) pts.Add(WorldOfNode(nodes[i]));
        pts.Add(to);
        for (int pass = 0; pass < 4; pass++)
        {
            var next = new List<Vector2> { pts[0] };
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                // Each pass replaces a corner with points a quarter and three quarters along its
                // segments, and doubles the point count, so four passes give 16 times as many.
                next.Add(Vector2.Lerp(pts[i], pts[i + 1], 0.25f));
                next.Add(Vector2.Lerp(pts[i], pts[i + 1], 0.75f));
            }
            next.Add(pts[^1]);
            pts = next;
        }
        var result = new List<Vector2> { pts[0] };
        float carried = 0;
        for (int i = 1; i < pts.Count; i++)
        {
            carried += Vector2.Distance(pts[i - 1], pts[i]);
            // The last point is kept even when less than 2 m remains, so the road reaches the town
            // centre. GroundSculptor averages road levels over a count of points, so changing this
            // spacing changes how far its smoothing reaches.
            if (carried >= 2f || i == pts.Count - 1) { result.Add(pts[i]); carried = 0; }
        }
        return result.ToArray();
    }
}
