/*
 * Builds the parachute as a child of the given body root and returns its entity. The dome's
 * renderer sits on that entity and is also added to the look's canopy list, while four cord
 * children share one static mesh and material.
 */
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Templates.BodyTuning;

namespace Islefall.Game.Content.Templates;

/// <summary>The parachute model above a body: a flattened dome and four cords down to the shoulders.</summary>
public static class Canopy
{
    private static readonly Mesh Dome = Mesh.Sphere(1f, 12, 6);
    private static readonly Mesh Cord = Mesh.Box(new Vector3(0.025f, 1f, 0.025f));

    public static Entity Build(Entity root, BodyLook look, int layer)
    {
        var canopy = root.CreateChild("Parachute").At(new Vector3(0, CanopyHeight, 0));
        canopy.layer = layer;
        var dome = canopy.AddComponent<MeshRenderer>();
        dome.mesh = Mesh.Merge("Canopy", [MeshPart.At(Dome, Vector3.Zero, Quaternion.Identity, new Vector3(CanopyRadius, CanopyRadius * 0.38f, CanopyRadius * 0.8f))]);
        dome.material = new Material("Canopy", Color.White);
        dome.instanceMaterial = true;
        look.canopy.Add(dome);

        // Cord ends are in canopy space, so subtracting CanopyHeight puts the shoulders 0.55 above
        // the root's origin.
        var shoulders = new Vector3(0, 0.55f - CanopyHeight, 0);
        foreach (var rim in new[] { new Vector3(-1, 0, -0.8f), new Vector3(1, 0, -0.8f), new Vector3(-1, 0, 0.8f), new Vector3(1, 0, 0.8f) })
        {
            // The 0.8 in the rim's z matches the dome's narrower depth: corners lie at 0.85 radius
            // sideways, 0.68 in depth.
            var top = rim * CanopyRadius * 0.85f;
            var bottom = shoulders + new Vector3(rim.X * 0.22f, 0, rim.Z * 0.1f);
            var span = top - bottom;
            var cord = canopy.CreateChild("Cord").At((top + bottom) * 0.5f, MathX.FromToRotation(Vector3.UnitY, span));
            cord.layer = layer;
            // The cord mesh is 1 long and centred, so placing it midway and scaling y by the span
            // makes it reach both ends.
            cord.transform.localScale = new Vector3(1, span.Length(), 1);
            var r = cord.AddComponent<MeshRenderer>();
            r.mesh = Cord;
            r.material = CordMaterial;
        }
        return canopy;
    }

    private static readonly Material CordMaterial = new("Cord", new Color(0.85f, 0.85f, 0.8f));
}
