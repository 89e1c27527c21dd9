using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;

namespace Islefall.Game.Content.Frontend;

/// <summary>
/// Simple gun shapes for the loadout preview while the guns have no models of their own: receiver, barrel,
/// stock, magazine and grip in gun space (metres, bore along +z), sized by the kind of gun.
/// </summary>
public static class PreviewStandIns
{
    private static readonly Color Steel = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Dark = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Wood = new(0.46f, 0.25f, 0.11f);

    /// <summary>The stand-in of a gun: (receiver length, barrel length, stock length, wooden furniture).</summary>
    public static Mesh For(string gun)
    {
        var (receiver, barrel, stock, wood) = gun switch
        {
            "M1911" or "Revolver" => (0.16f, 0.06f, 0f, gun == "Revolver"),
            "Ump-45" => (0.3f, 0.14f, 0.25f, false),
            "Shotgun" => (0.22f, 0.5f, 0.34f, true),
            "Sniper Rifle" => (0.3f, 0.7f, 0.34f, false),
            "Sks" or "Ak-47" => (0.3f, 0.34f, 0.3f, true),
            _ => (0.28f, 0.32f, 0.3f, false),
        };
        var furniture = wood ? Wood : Dark;
        var parts = new List<MeshPart>
        {
            MeshPart.At(Mesh.Box(Vector3.One), new Vector3(0, 0, receiver / 2), Quaternion.Identity, new Vector3(0.05f, 0.07f, receiver), Steel),
            MeshPart.At(Mesh.Cylinder(0.5f, 1f, 10), new Vector3(0, 0.01f, receiver + barrel / 2), MathX.Euler(90, 0, 0), new Vector3(0.024f, barrel, 0.024f), Dark),
            MeshPart.At(Mesh.Box(Vector3.One), new Vector3(0, -0.08f, receiver * 0.25f), MathX.Euler(14, 0, 0), new Vector3(0.03f, 0.1f, 0.035f), furniture),
        };
        if (stock > 0)
        {
            parts.Add(MeshPart.At(Mesh.Box(Vector3.One), new Vector3(0, -0.03f, -stock / 2), MathX.Euler(-8, 0, 0), new Vector3(0.04f, 0.07f, stock), furniture));
            parts.Add(MeshPart.At(Mesh.Box(Vector3.One), new Vector3(0, -0.1f, receiver * 0.6f), MathX.Euler(-12, 0, 0), new Vector3(0.028f, 0.13f, 0.05f), Steel));
        }
        return Mesh.Merge(gun, parts);
    }
}
