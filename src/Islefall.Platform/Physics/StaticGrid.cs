/*
 * Files static colliders and moving collider groups under square columns over x and z, so that a
 * ray or box query tests only what is filed near it. Rebuild sizes the grid and files everything
 * afresh; until it has run, the grid has no columns and all entries go to the two outside lists.
 * Each entry stores the column range it was filed under, and removal relies on that stored range
 * rather than on current bounds. Queries walk the outside list first, then the columns. Since one
 * entry may sit in many columns, a query marks what it has considered with its stamp, so callers
 * must pass a stamp not left there by an earlier query.
 */
using System.Numerics;

namespace Islefall.Platform.Physics;

/// <summary>
/// A uniform grid of columns over x and z holding the static colliders. A collider sits in every column its bounds
/// touch; colliders outside the grid or spanning very many columns go to a list that every query walks.
/// </summary>
internal sealed class StaticGrid
{
    /// <summary>
    /// A footprint of 16 by 16 columns is still filed in the grid; 16 by 17 makes 272 and goes to
    /// the outside list.
    /// </summary>
    private const int MaxColumnsPerCollider = 256;
    /// <summary>Room for a crowd of bodies in one column (the last ones in a small safe zone): a list growing mid-match is garbage.</summary>
    private const int GroupsPerColumn = 32;

    private float _cell = 8f;
    private float _ox, _oz;
    private int _nx, _nz;
    private List<Collider>?[] _cells = Array.Empty<List<Collider>?>();
    private readonly List<Collider> _outside = new();
    private List<ColliderGroup>?[] _groupCells = Array.Empty<List<ColliderGroup>?>();
    private readonly List<ColliderGroup> _groupsOutside = new();
    // Columns a moving group left empty give their list back here for the next column one enters: bodies roam the
    // whole island, and a fresh list for each column first walked into would be garbage for as long as they do.
    private readonly Stack<List<ColliderGroup>> _spareGroupLists = new();

    public int outsideCount => _outside.Count;

    /// <summary>Lays the grid over an area (x, z of the box) and re-inserts the given colliders.</summary>
    public void Rebuild(Bounds area, List<Collider> colliders, List<ColliderGroup> groups)
    {
        var min = area.min; var max = area.max;
        float span = MathF.Max(max.X - min.X, max.Z - min.Z);
        // About 64 columns along the longer side, within limits: a span of 1000 gives 15.625,
        // while a span of 100 would give 1.56 and is raised to 4.
        _cell = Math.Clamp(span / 64f, 4f, 32f);
        // Starting one column before the area, with one extra added to the counts, leaves a margin
        // on both sides. For x from 0 to 1000 the origin is -15.625 and 66 columns reach 1015.625.
        _ox = min.X - _cell; _oz = min.Z - _cell;
        _nx = Math.Max(1, (int)MathF.Ceiling((max.X - _ox) / _cell) + 1);
        _nz = Math.Max(1, (int)MathF.Ceiling((max.Z - _oz) / _cell) + 1);
        _cells = new List<Collider>?[_nx * _nz];
        _groupCells = new List<ColliderGroup>?[_nx * _nz];
        _outside.Clear();
        _groupsOutside.Clear();
        foreach (var c in colliders) Insert(c);
        // The stored ranges belong to the discarded arrays, so they are reset first; otherwise
        // PlaceGroup could take an unchanged range as already filed, or remove through stale
        // indices.
        foreach (var g in groups) { g.gx0 = -1; g.outside = false; PlaceGroup(g); }
    }

    /// <summary>Files a moving group under the columns its bounding sphere touches (no work when they did not change).</summary>
    public void PlaceGroup(ColliderGroup g)
    {
        var c = g.worldCenter; float r = g.worldRadius;
        int x0 = (int)MathF.Floor((c.X - r - _ox) / _cell), x1 = (int)MathF.Floor((c.X + r - _ox) / _cell);
        int z0 = (int)MathF.Floor((c.Z - r - _oz) / _cell), z1 = (int)MathF.Floor((c.Z + r - _oz) / _cell);
        // The finite test guards against column numbers cast from NaN or infinity, and the product
        // is taken as long so that a huge footprint cannot overflow int and pass as small.
        bool outside = !Geometry.IsFinite(c) || !float.IsFinite(r) || x0 < 0 || z0 < 0 || x1 >= _nx || z1 >= _nz
            || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxColumnsPerCollider;
        if (outside)
        {
            if (g.outside) return;
            RemoveGroup(g);
            g.outside = true;
            _groupsOutside.Add(g);
            return;
        }
        if (!g.outside && g.gx0 == x0 && g.gx1 == x1 && g.gz0 == z0 && g.gz1 == z1) return;
        // Must run before the new range is stored, because it finds the old columns through the
        // old range.
        RemoveGroup(g);
        g.gx0 = x0; g.gx1 = x1; g.gz0 = z0; g.gz1 = z1;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                (_groupCells[z * _nx + x] ??= _spareGroupLists.Count > 0 ? _spareGroupLists.Pop() : new List<ColliderGroup>(GroupsPerColumn)).Add(g);
    }

    /// <summary>
    /// Does nothing for a group that is not filed, since gx0 is then -1 and outside is false.
    /// </summary>
    public void RemoveGroup(ColliderGroup g)
    {
        if (g.outside) { _groupsOutside.Remove(g); g.outside = false; }
        else if (g.gx0 >= 0)
            for (int z = g.gz0; z <= g.gz1; z++)
                for (int x = g.gx0; x <= g.gx1; x++)
                {
                    int i = z * _nx + x;
                    var list = _groupCells[i];
                    // Only the removal that empties a list goes on to recycle it, so a list is
                    // never in a column and on the spare stack at once.
                    if (list == null || !list.Remove(g) || list.Count > 0) continue;
                    _groupCells[i] = null;
                    _spareGroupLists.Push(list);
                }
        g.gx0 = -1;
    }

    /// <summary>
    /// Does not check whether the collider is already filed. When its bounds change, call Remove
    /// first and Insert afterwards, or entries stay behind in the old columns.
    /// </summary>
    public void Insert(Collider c)
    {
        var b = c.wBounds;
        int x0 = (int)MathF.Floor((b.min.X - _ox) / _cell), x1 = (int)MathF.Floor((b.max.X - _ox) / _cell);
        int z0 = (int)MathF.Floor((b.min.Z - _oz) / _cell), z1 = (int)MathF.Floor((b.max.Z - _oz) / _cell);
        if (!Geometry.IsFinite(b.center) || !Geometry.IsFinite(b.extents) || x0 < 0 || z0 < 0 || x1 >= _nx || z1 >= _nz
            || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxColumnsPerCollider)
        {
            c.gridX0 = -1;
            _outside.Add(c);
            return;
        }
        c.gridX0 = x0; c.gridX1 = x1; c.gridZ0 = z0; c.gridZ1 = z1;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                (_cells[z * _nx + x] ??= new List<Collider>(4)).Add(c);
    }

    public void Remove(Collider c)
    {
        // A negative gridX0 marks a collider held in the outside list.
        if (c.gridX0 < 0) { _outside.Remove(c); return; }
        for (int z = c.gridZ0; z <= c.gridZ1; z++)
            for (int x = c.gridX0; x <= c.gridX1; x++)
                _cells[z * _nx + x]?.Remove(c);
        c.gridX0 = -1;
    }

    /// <summary>Ray (unit direction) through the columns in order; nearest hit into best, or every hit into all.</summary>
    public void Raycast(Vector3 o, Vector3 d, float maxT, ref RayBest best, List<RayHit>? all, int mask, bool triggers, int stamp, bool groups = true)
    {
        var invD = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        foreach (var c in _outside) TestRay(c, o, d, invD, maxT, ref best, all, mask, triggers, stamp);
        if (groups)
            foreach (var g in _groupsOutside) TestGroupRay(g, o, d, invD, maxT, ref best, all, mask, triggers, stamp);
        if (_cells.Length == 0) return;
        // The outside entries were tested first, so a hit among them already shortens the walk.
        // For a nearest-hit query best.t is itself the limit, so the caller must set it to the
        // search distance beforehand.
        float limit = all != null ? maxT : MathF.Min(maxT, best.t);
        // Columns have no floor or ceiling, so only x and z clip the ray.
        var gmin = new Vector3(_ox, float.NegativeInfinity, _oz);
        var gmax = new Vector3(_ox + _nx * _cell, float.PositiveInfinity, _oz + _nz * _cell);
        if (!Geometry.ClipRay(o, invD, gmin, gmax, limit, out float t0, out float t1)) return;
        float lx = o.X - _ox, lz = o.Z - _oz, inv = 1f / _cell;
        // Rounding at the grid's edge can put the entry point just past the last column, hence the
        // clamp.
        int cx = Math.Clamp((int)MathF.Floor((lx + d.X * t0) * inv), 0, _nx - 1);
        int cz = Math.Clamp((int)MathF.Floor((lz + d.Z * t0) * inv), 0, _nz - 1);
        int sx = d.X > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        // Distance from the ray origin to the next x boundary. With cells of 8, lx 10 and d.X 0.5,
        // the column is 1, its far edge 16, and the distance (16 - 10) * 2 = 12; each further
        // column adds 16. A zero component gets infinity, as multiplying by its infinite inverse
        // could give NaN.
        float tMaxX = d.X != 0 ? ((cx + (d.X > 0 ? 1 : 0)) * _cell - lx) * invD.X : float.PositiveInfinity;
        float tMaxZ = d.Z != 0 ? ((cz + (d.Z > 0 ? 1 : 0)) * _cell - lz) * invD.Z : float.PositiveInfinity;
        float tdx = d.X != 0 ? MathF.Abs(_cell * invD.X) : float.PositiveInfinity;
        float tdz = d.Z != 0 ? MathF.Abs(_cell * invD.Z) : float.PositiveInfinity;
        var cells = _cells; var groupCells = groups ? _groupCells : null;
        int nx = _nx, nz = _nz;
        while (true)
        {
            int idx = cz * nx + cx;
            var list = cells[idx];
            if (list != null)
                for (int i = 0; i < list.Count; i++) TestRay(list[i], o, d, invD, maxT, ref best, all, mask, triggers, stamp);
            var cellGroups = groupCells?[idx];
            if (cellGroups != null)
                for (int i = 0; i < cellGroups.Count; i++) TestGroupRay(cellGroups[i], o, d, invD, maxT, ref best, all, mask, triggers, stamp);
            // Where the ray leaves this column. For a vertical ray both distances are infinite, so
            // the walk ends after one column.
            float exit = float.MinNative(tMaxX, tMaxZ);
            if (exit >= t1) return;
            // A hit beyond the exit is not final: a wide collider found here may be struck at 20
            // while the next column, entered at 12, holds one struck at 15.
            if (all == null && best.t <= exit) return;
            if (tMaxX < tMaxZ) { cx += sx; tMaxX += tdx; }
            else { cz += sz; tMaxZ += tdz; }
            // Casting to uint turns a negative index into a huge one, so one comparison covers
            // both ends.
            if ((uint)cx >= (uint)nx || (uint)cz >= (uint)nz) return;
        }
    }

    private static void TestRay(Collider c, Vector3 o, Vector3 d, Vector3 invD, float maxT, ref RayBest best, List<RayHit>? all, int mask, bool triggers, int stamp)
    {
        // Stamping before the filters is sound because mask and limits hold for the whole query
        // and best.t only shrinks: what is rejected once would be rejected again.
        if (c.stamp == stamp) return;
        c.stamp = stamp;
        if ((mask & (1 << c.entity.layer)) == 0 || (!triggers && c.isTrigger)) return;
        float limit = all != null ? maxT : best.t;
        if (!Geometry.ClipRay(o, invD, c.wBounds.min, c.wBounds.max, limit, out _, out _)) return;
        if (!c.RayCurrent(o, d, limit, out float t, out var n, out int tree)) return;
        if (all != null) all.Add(new RayHit { collider = c, distance = t, point = o + d * t, normal = n, treeIndex = tree });
        else if (t < best.t) best.Set(c, t, n, tree);
    }

    private static void TestGroupRay(ColliderGroup g, Vector3 o, Vector3 d, Vector3 invD, float maxT, ref RayBest best, List<RayHit>? all, int mask, bool triggers, int stamp)
    {
        if (g.stamp == stamp) return;
        g.stamp = stamp;
        float limit = all != null ? maxT : best.t;
        // The sphere is used as stored, so the group's centre and radius must be up to date before
        // the query.
        if (!RayNearSphere(o, d, g.worldCenter, g.worldRadius, limit)) return;
        var members = g.members;
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            // A member the mask leaves out is not brought up to date: a probe for walls passes bodies' bones untouched.
            if ((mask & (1 << c.entity.layer)) == 0 || (!triggers && c.isTrigger)) continue;
            // Must come before wBounds is read, since the bounds of a moving member may be stale.
            c.EnsureCurrent();
            // Read again for each member, because the previous one may have brought best.t closer.
            limit = all != null ? maxT : best.t;
            if (!Geometry.ClipRay(o, invD, c.wBounds.min, c.wBounds.max, limit, out _, out _)) continue;
            if (!c.RayCurrent(o, d, limit, out float t, out var n, out int tree)) continue;
            if (all != null) all.Add(new RayHit { collider = c, distance = t, point = o + d * t, normal = n, treeIndex = tree });
            else if (t < best.t) best.Set(c, t, n, tree);
        }
    }

    /// <summary>
    /// Expects a unit direction. From the origin along +x, a sphere at x 10 with radius 2 gives b =
    /// -10 and disc = 4, so the ray enters at 10 - 2 = 8 and passes if maxT is at least 8. An
    /// origin inside the sphere always passes.
    /// </summary>
    private static bool RayNearSphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT)
    {
        var m = o - c;
        float r2 = r * r;
        if (Vector3.Dot(m, m) <= r2) return true;
        float b = Vector3.Dot(m, d);
        // The origin is outside and the centre lies behind it, so the ray only moves away.
        if (b > 0) return false;
        var perp = m - d * b;
        float disc = r2 - Vector3.Dot(perp, perp);
        if (disc < 0) return false;
        return -b - MathF.Sqrt(disc) <= maxT;
    }

    /// <summary>Adds every moving group whose bounding sphere may meet the box to results, once each.</summary>
    public void QueryGroups(Vector3 min, Vector3 max, int stamp, List<ColliderGroup> results)
    {
        foreach (var g in _groupsOutside) ConsiderGroup(g, min, max, stamp, results);
        if (_cells.Length == 0) return;
        // A box wholly off the grid leaves the start above the end, so the loops do not run.
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - _ox) / _cell)), x1 = Math.Min(_nx - 1, (int)MathF.Floor((max.X - _ox) / _cell));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Z - _oz) / _cell)), z1 = Math.Min(_nz - 1, (int)MathF.Floor((max.Z - _oz) / _cell));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var list = _groupCells[z * _nx + x];
                if (list == null) continue;
                for (int i = 0; i < list.Count; i++) ConsiderGroup(list[i], min, max, stamp, results);
            }
    }

    private static void ConsiderGroup(ColliderGroup g, Vector3 min, Vector3 max, int stamp, List<ColliderGroup> results)
    {
        if (g.stamp == stamp) return;
        g.stamp = stamp;
        // The box point nearest the centre decides: a centre at x 5 and a box ending at x 3 are 2
        // apart, so a radius of 1.5 is rejected (4 > 2.25).
        var q = Vector3.Clamp(g.worldCenter, min, max);
        if (Vector3.DistanceSquared(q, g.worldCenter) > g.worldRadius * g.worldRadius) return;
        results.Add(g);
    }

    /// <summary>Adds every collider whose bounds overlap the box to results, once each.</summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> results)
    {
        foreach (var c in _outside) Consider(c, min, max, stamp, results);
        if (_cells.Length == 0) return;
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - _ox) / _cell)), x1 = Math.Min(_nx - 1, (int)MathF.Floor((max.X - _ox) / _cell));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Z - _oz) / _cell)), z1 = Math.Min(_nz - 1, (int)MathF.Floor((max.Z - _oz) / _cell));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var list = _cells[z * _nx + x];
                if (list == null) continue;
                for (int i = 0; i < list.Count; i++) Consider(list[i], min, max, stamp, results);
            }
    }

    private static void Consider(Collider c, Vector3 min, Vector3 max, int stamp, List<Collider> results)
    {
        if (c.stamp == stamp) return;
        c.stamp = stamp;
        var b = c.wBounds;
        var bmin = b.min; var bmax = b.max;
        // The comparisons are strict, so bounds that merely touch the box count as overlapping.
        if (bmin.X > max.X || bmin.Y > max.Y || bmin.Z > max.Z || bmax.X < min.X || bmax.Y < min.Y || bmax.Z < min.Z) return;
        results.Add(c);
    }
}
