using System.Numerics;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>
/// Ground elevation in metres above sea level on the heightmap's grid: sample (x, z) lies at world
/// (origin.x + x · spacing, origin.z + z · spacing).
/// </summary>
public sealed class ElevationGrid
{
    public ElevationGrid(int resolution, float size)
    {
        this.resolution = resolution;
        spacing = size / (resolution - 1);
        origin = new Vector2(-size / 2, -size / 2);
        values = new float[resolution * resolution];
    }

    public int resolution { get; }
    public float spacing { get; }
    public Vector2 origin { get; }
    public float[] values { get; }

    public float this[int x, int z]
    {
        get => values[z * resolution + x];
        set => values[z * resolution + x] = value;
    }

    public Vector2 WorldOf(int x, int z) => new(origin.X + x * spacing, origin.Y + z * spacing);

    /// <summary>Bilinear elevation under a world point, clamped at the grid's edges.</summary>
    public float Sample(float worldX, float worldZ)
    {
        float fx = Math.Clamp((worldX - origin.X) / spacing, 0, resolution - 1);
        float fz = Math.Clamp((worldZ - origin.Y) / spacing, 0, resolution - 1);
        int x0 = Math.Min((int)fx, resolution - 2), z0 = Math.Min((int)fz, resolution - 2);
        float tx = fx - x0, tz = fz - z0;
        float a = this[x0, z0] + (this[x0 + 1, z0] - this[x0, z0]) * tx;
        float b = this[x0, z0 + 1] + (this[x0 + 1, z0 + 1] - this[x0, z0 + 1]) * tx;
        return a + (b - a) * tz;
    }

    /// <summary>Runs body for every sample within radius of a world point, with the sample's distance to it.</summary>
    public void ForEachNear(Vector2 centre, float radius, Action<int, int, float> body)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((centre.X - radius - origin.X) / spacing));
        int x1 = Math.Min(resolution - 1, (int)MathF.Ceiling((centre.X + radius - origin.X) / spacing));
        int z0 = Math.Max(0, (int)MathF.Floor((centre.Y - radius - origin.Y) / spacing));
        int z1 = Math.Min(resolution - 1, (int)MathF.Ceiling((centre.Y + radius - origin.Y) / spacing));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(WorldOf(x, z), centre);
                if (d <= radius) body(x, z, d);
            }
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
