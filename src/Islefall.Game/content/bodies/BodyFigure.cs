using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Bodies.BodyTuning;

namespace Islefall.Game.Content.Bodies;

/// <summary>
/// Builds the low-poly human figure under a body's root: a skeleton of named bones ("Hips", "Middle Spine",
/// "Spine", "Head", arms, and legs named with "Leg" and "Knee"), each drawn as boxes. Bones can carry hit volumes,
/// and the figure's renderers are handed to a <see cref="BodyLook"/> that colours them.
/// </summary>
public static class BodyFigure
{
    private static readonly Mesh Unit = Mesh.Box(Vector3.One);

    /// <summary>Builds the figure and returns the bones by name.</summary>
    public static Dictionary<string, Entity> Build(Entity root, BodyLook look, bool hitVolumes, int layer)
    {
        var bones = new Dictionary<string, Entity>();
        Entity Bone(Entity parent, string name, Vector3 at)
        {
            var b = parent.CreateChild(name).At(at);
            b.layer = hitVolumes ? GameLayers.Hitbox : layer;
            bones[name] = b;
            return b;
        }

        var hips = Bone(root, "Hips", HipsAt);
        Part(hips, look.trousers, HipsSize, new Vector3(0, -0.02f, 0), hitVolumes);
        var middle = Bone(hips, "Middle Spine", MiddleSpineAt);
        Part(middle, look.shirt, MiddleSpineSize, new Vector3(0, -0.02f, 0), hitVolumes);
        var spine = Bone(middle, "Spine", SpineAt);
        Part(spine, look.shirt, SpineSize, new Vector3(0, -0.02f, 0), hitVolumes);
        var head = Bone(spine, "Head", HeadAt);
        Part(head, look.skin, HeadSize, new Vector3(0, HeadSize.Y * 0.5f - 0.1f, 0), hitVolumes);
        Detail(head, "Hair", look.hair, new Vector3(HeadSize.X + 0.02f, 0.07f, HeadSize.Z + 0.02f), new Vector3(0, HeadSize.Y - 0.1f, -0.01f), layer);
        Detail(head, "Eyes", look.fixedDark, new Vector3(0.16f, 0.035f, 0.02f), new Vector3(0, 0.07f, HeadSize.Z * 0.5f + 0.005f), layer);

        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "Left" : "Right";
            var arm = Bone(spine, s + " Arm", new Vector3(side * ShoulderAt.X, ShoulderAt.Y, 0));
            Part(arm, look.shirt, UpperArmSize, new Vector3(0, -UpperArmSize.Y * 0.5f, 0), hitVolumes);
            var forearm = Bone(arm, s + " Forearm", new Vector3(0, -UpperArmSize.Y, 0));
            Part(forearm, look.skin, ForearmSize, new Vector3(0, -ForearmSize.Y * 0.5f, 0), hitVolumes);
            Detail(forearm, s + " Hand", look.skin, HandSize, new Vector3(0, -ForearmSize.Y - HandSize.Y * 0.5f, 0), layer);

            var leg = Bone(hips, s + " Up Leg", new Vector3(side * LegAt.X, LegAt.Y, 0));
            Part(leg, look.trousers, UpperLegSize, new Vector3(0, -UpperLegSize.Y * 0.5f, 0), hitVolumes);
            var knee = Bone(leg, s + " Knee", new Vector3(0, -UpperLegSize.Y, 0));
            Part(knee, look.trousers, LowerLegSize, new Vector3(0, -LowerLegSize.Y * 0.5f, 0), hitVolumes);
            Detail(knee, s + " Shoe", look.fixedDark, ShoeSize, new Vector3(0, -LowerLegSize.Y - ShoeSize.Y * 0.5f + 0.02f, 0.04f), layer);
        }
        return bones;
    }

    /// <summary>The look that colours the figure from the body palettes at the first frame.</summary>
    public static BodyLook Look(Entity root)
    {
        var look = root.AddComponent<BodyLook>();
        look.skinTones = SkinTones;
        look.shirts = Shirts;
        look.trouserColours = Trousers;
        look.hairColours = Hair;
        look.canopyColours = CanopyColours;
        look.shoes = Shoes;
        return look;
    }

    /// <summary>The body's capsule, centred on its root.</summary>
    public static CharacterCapsule Capsule(Entity root)
    {
        var capsule = root.AddComponent<CharacterCapsule>();
        capsule.height = CapsuleHeight;
        capsule.radius = CapsuleRadius;
        capsule.skinWidth = SkinWidth;
        capsule.slopeLimit = SlopeLimit;
        capsule.stepOffset = StepOffset;
        capsule.collisionMask = CapsuleBlockers;
        return capsule;
    }

    /// <summary>
    /// The parachute canopy over the body, inactive until the drop: rays pass through it, and each copy of the body
    /// gets its own canopy colour.
    /// </summary>
    public static Entity Canopy(Entity root, BodyLook look, BodyAssets assets)
    {
        var canopy = Model(root, "Parachute", assets.canopy, assets.canopyMaterial);
        canopy.transform.localPosition = new Vector3(0, CanopyAboveRoot, 0);
        canopy.layer = GameLayers.IgnoreRaycast;
        var renderer = canopy.GetComponent<MeshRenderer>()!;
        renderer.instanceMaterial = true;
        renderer.material = assets.canopyMaterial.Clone();
        look.canopy.Add(renderer);
        canopy.SetActive(false);
        return canopy;
    }

    /// <summary>A child drawing one mesh.</summary>
    public static Entity Model(Entity parent, string name, Mesh mesh, Material material)
    {
        var e = parent.CreateChild(name);
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return e;
    }

    /// <summary>A worn-armour model under a bone: inactive until the body wears it.</summary>
    public static Entity Armour(Entity bone, string name, Vector3 size, Vector3 offset, Color colour, int layer)
    {
        var e = bone.CreateChild(name).At(offset);
        e.layer = layer;
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(size);
        r.material = new Material(name, colour);
        r.cullRadius = FigureRadius;
        e.SetActive(false);
        return e;
    }

    private static void Part(Entity bone, List<MeshRenderer> role, Vector3 size, Vector3 offset, bool hitVolume)
    {
        var r = bone.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Merge(bone.name, [MeshPart.At(Unit, offset, Quaternion.Identity, size)]);
        r.material = new Material(bone.name, Color.White);
        r.instanceMaterial = true;
        r.cullRadius = FigureRadius;
        role.Add(r);
        if (!hitVolume) return;
        var box = bone.AddComponent<BoxCollider>();
        box.center = offset;
        box.size = size;
    }

    private static void Detail(Entity bone, string name, List<MeshRenderer> role, Vector3 size, Vector3 offset, int layer)
    {
        var e = bone.CreateChild(name).At(offset);
        e.layer = layer;
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(size);
        r.material = new Material(name, Color.White);
        r.instanceMaterial = true;
        r.cullRadius = FigureRadius;
        role.Add(r);
    }
}
