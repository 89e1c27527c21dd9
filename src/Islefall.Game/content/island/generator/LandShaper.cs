using System.Numerics;
using static Islefall.Game.Content.Island.IslandTuning;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>Shapes the natural land: the coast and its beaches, rolling ground and the flat-topped hills.</summary>
public sealed class LandShaper
{
    private readonly IslandNoise _noise;

    public LandShaper(IslandNoise noise) => _noise = noise;

    /// <summary>Fills the grid with the natural elevation (before towns and roads).</summary>
    public void Shape(ElevationGrid grid)
    {
        int n = grid.resolution;
        Parallel.For(0, n, z =>
        {
            for (int x = 0; x < n; x++)
            {
                var p = grid.WorldOf(x, z);
                grid[x, z] = Elevation(p);
            }
        });
    }

    /// <summary>How far a point lies inside the coastline (negative out at sea), in metres.</summary>
    public float Inland(Vector2 p)
    {
        float d = MathF.Pow(MathF.Pow(MathF.Abs(p.X), CoastSquareness) + MathF.Pow(MathF.Abs(p.Y), CoastSquareness), 1f / CoastSquareness);
        float angle = MathF.Atan2(p.Y, p.X);
        // Sampling the noise on a circle keeps the coastline closed.
        float wobble = _noise.Fractal(40f + MathF.Cos(angle) * 2.4f, 40f + MathF.Sin(angle) * 2.4f, 3);
        return CoastRadius + CoastWobble * wobble - d;
    }

    public float Elevation(Vector2 p)
    {
        float s = Inland(p);
        if (s < 0) return MathF.Max(-SeaFloorDepth, s * SeaFloorSlope);
        float e = BeachRise * ElevationGrid.SmoothStep(0, BeachWidth, s);
        float swell = LandBase + LandSwell * _noise.Fractal(p.X / LandSwellScale + 3.1f, p.Y / LandSwellScale - 7.7f, 4)
                    + LandBumps * _noise.Fractal(p.X / LandBumpScale - 1.9f, p.Y / LandBumpScale + 5.3f, 2);
        float inland = ElevationGrid.SmoothStep(InlandStart, InlandFull, s);
        e += inland * MathF.Max(0, swell);
        foreach (var hill in Hills) e += inland * HillHeight(hill, p);
        return e;
    }

    private float HillHeight(HillSite hill, Vector2 p)
    {
        var d = p - hill.centre;
        float r = d.Length();
        float heading = MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        float facing = MathF.Cos((heading - hill.cliffHeading) * (MathF.PI / 180f));
        float cliff = ElevationGrid.SmoothStep(0.15f, 0.75f, facing);
        float headingRad = heading * (MathF.PI / 180f);
        float rim = hill.radius * (1 + 0.14f * _noise.Fractal(hill.centre.X + MathF.Cos(headingRad) * 1.7f, hill.centre.Y + MathF.Sin(headingRad) * 1.7f, 2));
        float width = CliffWidth + (GentleWidth(hill) - CliffWidth) * (1 - cliff);
        float v = r <= rim ? 1 : 1 - ElevationGrid.SmoothStep(0, 1, (r - rim) / width);
        if (v <= 0) return 0;
        float crown = r < rim ? 0.06f * (1 - r / rim) : 0;
        // Rough rock on the top and the cliff; the gentle side keeps only a little, so its bumps never wall a body off.
        float roughness = 1 - (1 - GentleRockShare) * (1 - cliff) * ElevationGrid.SmoothStep(rim, rim + 15f, r);
        float rock = 2.5f * roughness * _noise.Fractal(p.X / 21f + 11f, p.Y / 21f - 4f, 3);
        return hill.height * (v + crown) + rock * v;
    }

    /// <summary>Width of the gentle side: a smoothstep's steepest grade is 1.5 times its mean, held to the gentle slope.</summary>
    public static float GentleWidth(HillSite hill) => 1.5f * hill.height / MathF.Tan(GentleSlope * (MathF.PI / 180f));
}
