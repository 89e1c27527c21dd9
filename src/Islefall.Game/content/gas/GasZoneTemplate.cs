using System.Numerics;
using Islefall.Game.Content.Kit;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Gas.GasTuning;

namespace Islefall.Game.Content.Gas;

/// <summary>
/// The gas zone template: a root tagged "Gas" carrying a unit box volume (its bounds are the safe area) at the start
/// scale, and the wall at the box's edge, four sides each drawn from both faces so it shows from inside and outside.
/// The zone's height stays the same as it shrinks, so the wall keeps its height in metres.
/// </summary>
public static class GasZoneTemplate
{
    public const string Name = "Gas Zone";

    public static Entity Build()
    {
        var root = new Entity(Name) { tag = Tags.Gas, layer = GameLayers.IgnoreRaycast };
        root.transform.localScale = StartScale;
        var box = root.AddComponent<BoxCollider>();
        box.size = Vector3.One;
        box.isTrigger = true;

        var wall = root.CreateChild("Wall");
        wall.layer = GameLayers.IgnoreRaycast;
        var r = wall.AddComponent<MeshRenderer>();
        r.mesh = WallMesh();
        var material = new Material("Gas Wall", WallColor) { transparent = true, unlit = true, fogless = true };
        material.mainTexture = WallTexture();
        material.SetTextureScale(Material.MainTextureProperty, WallCells);
        r.material = material;
        return root;
    }

    /// <summary>
    /// The four sides of the unit box, each as two quads facing out and in, from just under the ground to over the
    /// highest hill (not the box's full height, which would only fill the sky with see-through wall); no top or bottom.
    /// </summary>
    public static Mesh WallMesh()
    {
        var parts = new List<MeshPart>();
        var quad = Mesh.Plane(1f, 1f);
        float bottom = WallBottom / StartScale.Y, top = WallTop / StartScale.Y;
        var size = new Vector3(1f, 1f, top - bottom);
        for (int side = 0; side < 4; side++)
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
            foreach (float facing in (ReadOnlySpan<float>)[1f, -1f])
            {
                // The plane lies flat facing up: stand it up so it faces +z (out) or -z (in), then turn it to its side.
                var stand = Quaternion.CreateFromAxisAngle(Vector3.UnitX, facing * MathF.PI / 2f);
                var at = Vector3.Transform(new Vector3(0, 0, 0.5f), yaw) + new Vector3(0, (top + bottom) / 2f, 0);
                parts.Add(MeshPart.At(quad, at, yaw * stand, size));
            }
        }
        return Mesh.Merge("Gas Wall", parts);
    }

    /// <summary>One cell of the wall's grid: a faint fill with brighter lines along two edges, so the wall reads as a surface.</summary>
    public static Texture WallTexture() => Texture.Generate(WallTexturePixels, WallTexturePixels, (x, y) =>
        x < WallLinePixels || y < WallLinePixels ? Color.White : new Color(1f, 1f, 1f, WallFill), "Gas Wall");

    /// <summary>The hum played while the player stands in the gas: whole cycles of both tones, so the loop has no seam.</summary>
    public static AudioClip Hum() => Synth.Clip("Gas Hum", HumSeconds, t =>
        HumVolume * 0.5f * (MathF.Sin(2f * MathF.PI * HumLow * t) + MathF.Sin(2f * MathF.PI * HumHigh * t)));
}
