/*
 * Fills an empty scene in one pass, starting with the terrain because everything placed on land
 * asks it for ground height through Ground. Scenery goes in next, then the viewer, then the
 * overlay. Build only sets things up: afterwards the attached components run the scene, with
 * DemoWalker moving the player, DemoSpinner turning the beacon and DemoTracer flying the streaks.
 * Shooting is driven by a callback registered in BuildViewer, which holds on to the gun, head,
 * sound and tracer template created there.
 */
using System.Numerics;
using Islefall.Platform.Audio;
using Islefall.Platform.Input;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Samples;

/// <summary>
/// A small scene that shows the desktop host on its own: an island terrain with all five ground layers, the sea,
/// a few props, a first-person gun on its own camera, tracers on fire and a walking viewer.
/// </summary>
public static class DemoScene
{
    public const string Name = SceneNames.Demo;
    public const string Title = "小岛演示";
    public const string Hint = "WASD 移动  ·  鼠标 转动视角  ·  左键 开火  ·  空格 跳跃  ·  F1 帮助";

    private static readonly Color Wood = new(0.55f, 0.38f, 0.22f), DarkWood = new(0.38f, 0.25f, 0.15f);
    private static readonly Color Stone = new(0.62f, 0.6f, 0.56f), Roof = new(0.62f, 0.22f, 0.16f);
    private static readonly Color Leaves = new(0.2f, 0.42f, 0.16f), Trunk = new(0.4f, 0.28f, 0.18f);
    private static readonly Color Metal = new(0.22f, 0.23f, 0.25f), Grip = new(0.32f, 0.24f, 0.16f);

    public static void Build(Scene scene)
    {
        var terrain = DemoTerrain.Create();
        // DemoWalker fetches this service on its first frame. Without it the walker takes the
        // ground as height 0 and cannot follow the hills.
        scene.SetService(terrain);

        var sun = scene.CreateEntity("Sun");
        sun.transform.rotation = MathX.Euler(48f, -35f, 0);
        sun.AddComponent<Light>();

        var sea = scene.CreateEntity("Sea", new Vector3(0, DemoTerrain.SeaLevel, 0));
        var seaRenderer = sea.AddComponent<MeshRenderer>();
        seaRenderer.mesh = Mesh.Plane(1400f, 1400f, 1);
        seaRenderer.material = new Material("Sea", new Color(0.12f, 0.38f, 0.52f, 0.94f)) { transparent = true, smoothness = 0.8f };

        // Colours belong to the mesh parts, so one merged mesh shows several under a single
        // material. The dark strips are centred 0.51 from the middle and 0.02 thick, so they lie
        // on the cube's faces at 0.5 instead of sharing their plane.
        var crate = Mesh.Merge("Crate", new[]
        {
            MeshPart.At(Mesh.Cube(), Vector3.Zero, Wood),
            MeshPart.At(Mesh.Cube(), new Vector3(0, 0, -0.51f), Quaternion.Identity, new Vector3(1.02f, 0.16f, 0.02f), DarkWood),
            MeshPart.At(Mesh.Cube(), new Vector3(0, 0, 0.51f), Quaternion.Identity, new Vector3(1.02f, 0.16f, 0.02f), DarkWood),
            MeshPart.At(Mesh.Cube(), new Vector3(-0.51f, 0, 0), Quaternion.Identity, new Vector3(0.02f, 0.16f, 1.02f), DarkWood),
            MeshPart.At(Mesh.Cube(), new Vector3(0.51f, 0, 0), Quaternion.Identity, new Vector3(0.02f, 0.16f, 1.02f), DarkWood),
        });
        var crateMaterial = new Material("Crate");
        // The crate's origin is its centre, so half its height lifts it onto the ground. The third
        // crate uses 1.5 to sit one crate higher, on top of the other two.
        Prop(scene, "Crate", crate, crateMaterial, Ground(terrain, 6, -64) + new Vector3(0, 0.5f, 0), 10);
        Prop(scene, "Crate", crate, crateMaterial, Ground(terrain, 7.3f, -63.4f) + new Vector3(0, 0.5f, 0), -8);
        Prop(scene, "Crate", crate, crateMaterial, Ground(terrain, 6.6f, -63.8f) + new Vector3(0, 1.5f, 0), 30);

        // The hut's origin is at floor level. A roof slab 3.3 deep tilted by 32 degrees covers
        // about 2.8 m in z, so with its centre 1.2 m out it passes the ridge by 0.2 m and
        // overhangs the wall at 2.5 m by 0.1 m.
        var hut = Mesh.Merge("Hut", new[]
        {
            MeshPart.At(Mesh.Box(new Vector3(6, 3, 5)), new Vector3(0, 1.5f, 0), Stone),
            MeshPart.At(Mesh.Box(new Vector3(6.6f, 0.3f, 3.3f)), new Vector3(0, 3.55f, -1.2f), MathX.Euler(-32, 0, 0), Vector3.One, Roof),
            MeshPart.At(Mesh.Box(new Vector3(6.6f, 0.3f, 3.3f)), new Vector3(0, 3.55f, 1.2f), MathX.Euler(32, 0, 0), Vector3.One, Roof),
            MeshPart.At(Mesh.Box(new Vector3(1.2f, 2.1f, 0.1f)), new Vector3(0.8f, 1.05f, -2.52f), DarkWood),
            MeshPart.At(Mesh.Box(new Vector3(1f, 0.8f, 0.1f)), new Vector3(-1.6f, 1.7f, -2.52f), new Color(0.55f, 0.75f, 0.85f)),
        });
        // Height is sampled only under the hut's centre, so it is sunk 0.3 m to keep its edges
        // from hanging over sloping ground.
        Prop(scene, "Hut", hut, new Material("Hut"), Ground(terrain, 16, -48) - new Vector3(0, 0.3f, 0), 15);
        Prop(scene, "Hut", hut, new Material("Hut"), Ground(terrain, -22, -36) - new Vector3(0, 0.3f, 0), -20);

        var tree = Mesh.Merge("Tree", new[]
        {
            MeshPart.At(Mesh.Cylinder(0.22f, 3f, 6), new Vector3(0, 1.5f, 0), Trunk),
            MeshPart.At(Mesh.Sphere(1.6f, 7, 5), new Vector3(0, 3.6f, 0), Quaternion.Identity, new Vector3(1, 1.2f, 1), Leaves),
            MeshPart.At(Mesh.Sphere(1.1f, 7, 5), new Vector3(0.5f, 4.8f, 0.2f), Leaves),
        });
        var treeMaterial = new Material("Tree");
        for (int i = 0; i < 26; i++)
        {
            // The step of 2.39996 radians is the golden angle, about 137.5 degrees, which keeps
            // successive trees from lining up. As 37 and 26 share no factor, i * 37 % 26 gives
            // each tree its own radius: i = 0 gives 30 m, i = 1 gives 53.3 m, and the largest is
            // about 83 m.
            float a = i * 2.39996f, r = 30f + 55f * ((i * 37) % 26) / 26f;
            var p = Ground(terrain, MathF.Cos(a) * r, MathF.Sin(a) * r);
            // Spots lower than 7 m or steeper than 28 degrees are dropped, not moved, so fewer
            // than 26 trees may stand. GetSteepness takes coordinates from 0 to 1 across the
            // terrain, hence the shift by half its size: world x = 0 becomes 0.5.
            if (p.Y < DemoTerrain.SeaLevel + 3f || terrain.GetSteepness((p.X + DemoTerrain.Size / 2) / DemoTerrain.Size, (p.Z + DemoTerrain.Size / 2) / DemoTerrain.Size) > 28f) continue;
            Prop(scene, "Tree", tree, treeMaterial, p - new Vector3(0, 0.2f, 0), i * 47f);
        }

        var barrel = Mesh.Cylinder(0.4f, 1.1f, 10, new Color(0.25f, 0.45f, 0.3f));
        // Spacing of 0.9 m leaves 0.1 m between barrels 0.8 m wide, and i % 2 pushes the middle
        // one 0.5 m out of line.
        for (int i = 0; i < 3; i++) Prop(scene, "Barrel", barrel, new Material("Barrel"), Ground(terrain, 2.5f + i * 0.9f, -60f + (i % 2) * 0.5f) + new Vector3(0, 0.55f, 0), 0);

        var beacon = scene.CreateEntity("Beacon", Ground(terrain, 10f, -56f) + new Vector3(0, 2.2f, 0));
        var beaconRenderer = beacon.AddComponent<MeshRenderer>();
        beaconRenderer.mesh = Mesh.Box(new Vector3(0.8f, 0.8f, 0.8f));
        beaconRenderer.material = new Material("Beacon", new Color(1f, 0.75f, 0.2f)) { unlit = true };
        beacon.AddComponent<DemoSpinner>();

        var dummy = Prop(scene, "Dummy", Mesh.Capsule(0.4f, 1.8f, 10, 3, new Color(0.75f, 0.55f, 0.4f)), new Material("Dummy"), Ground(terrain, 2f, -54f) + new Vector3(0, 0.9f, 0), 0);
        _ = dummy;

        // Built before it joins the scene, so the source starts with its clip set.
        var surf = new Entity("Surf").At(Ground(terrain, 0f, -92f));
        var surfSource = surf.AddComponent<SoundSource>();
        surfSource.clip = DemoSounds.Surf();
        surfSource.loop = true;
        surfSource.spatialBlend = 1f;
        surfSource.minDistance = 8f;
        surfSource.maxDistance = 120f;
        surfSource.volume = 0.6f;
        surfSource.playOnCreate = true;
        scene.Add(surf);

        BuildViewer(scene, terrain);
        BuildOverlay(scene);
    }

    private static void BuildOverlay(Scene scene)
    {
        var canvas = scene.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("Title Panel");
        var rect = panel.AddComponent<WidgetRect>();
        // Anchor and pivot share the same corner, so anchoredPosition is simply the panel's margin
        // from the top left of the canvas.
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 1);
        rect.sizeDelta = new Vector2(1160, 130);
        rect.anchoredPosition = new Vector2(36, -32);
        var back = panel.AddComponent<ImageWidget>();
        back.color = new Color(0.05f, 0.08f, 0.12f, 0.55f);
        back.shape = ImageWidget.Shape.Rounded;
        back.cornerRadius = 18;
        panel.AddComponent<OpacityGroup>().alpha = 0.95f;
        Label(panel, "Title", Title, 56, new Vector2(0, 28), new Color(1f, 0.86f, 0.45f));
        Label(panel, "Hint", Hint, 28, new Vector2(0, -34), new Color(0.9f, 0.94f, 1f));
        scene.CreateEntity("Crosshair").AddComponent<DemoCrosshair>();
    }

    /// <summary>
    /// Adds a line of text that stretches with its parent. The anchors span the full width, so the
    /// -48 in sizeDelta is subtracted from it: 1160 leaves 1112. Heights of 72.8 and 36.4 at
    /// offsets 28 and -34 keep title and hint from overlapping.
    /// </summary>
    private static void Label(Entity parent, string name, string text, float size, Vector2 offset, Color color)
    {
        var e = parent.CreateChild(name);
        var r = e.AddComponent<WidgetRect>();
        r.anchorMin = new Vector2(0, 0.5f);
        r.anchorMax = new Vector2(1, 0.5f);
        r.sizeDelta = new Vector2(-48, size * 1.3f);
        r.anchoredPosition = offset;
        var t = e.AddComponent<TextWidget>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextWidget.Alignment.Left;
    }

    private static Vector3 Ground(Islefall.Platform.Terrain.TerrainData terrain, float x, float z)
    {
        var p = new Vector3(x, 0, z);
        p.Y = terrain.SampleHeight(p);
        return p;
    }

    /// <summary>
    /// Attaches a renderer but no collider, and DemoWalker follows terrain height alone, so the
    /// viewer walks straight through props. Yaw is in degrees.
    /// </summary>
    private static Entity Prop(Scene scene, string name, Mesh mesh, Material material, Vector3 position, float yaw)
    {
        var e = scene.CreateEntity(name, position);
        e.transform.rotation = MathX.Euler(0, yaw, 0);
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return e;
    }

    private static void BuildViewer(Scene scene, Islefall.Platform.Terrain.TerrainData terrain)
    {
        var start = Ground(terrain, 4f, -72f);
        // The 1.7 matches DemoWalker's default eyeHeight, so the viewer is grounded on the first
        // frame and does not drop or jump into place.
        var player = scene.CreateEntity("Player", start + new Vector3(0, 1.7f, 0));
        player.tag = Tags.Player;
        player.transform.rotation = MathX.Euler(0, 8f, 0);
        // Turning is split in two: the walker yaws the player and pitches only this child, so
        // looking up or down never tilts the walking direction.
        var head = scene.CreateEntity("Main Camera", new Vector3(0, 0, 0), player);
        var view = head.AddComponent<Camera>();
        head.AddComponent<AudioListener>();
        var effects = head.AddComponent<ScreenEffects>();
        effects.bloom = true;
        effects.vignette = true;
        view.farClipPlane = 600f;
        // The two camera masks are complements. This view leaves out the weapon layer and the
        // second camera draws nothing else, clearing depth but keeping the picture, so nearby
        // walls cannot cut into the gun.
        view.cullingMask = ~(1 << GameLayers.Weapon);
        var walker = player.AddComponent<DemoWalker>();
        walker.head = head;
        walker.pitch = 6f;

        var weaponCamera = scene.CreateEntity("Weapon Camera", Vector3.Zero, head);
        var wc = weaponCamera.AddComponent<Camera>();
        wc.depth = 1;
        wc.clearFlags = CameraClearFlags.DepthOnly;
        wc.cullingMask = 1 << GameLayers.Weapon;
        wc.fieldOfView = 55f;
        // The scaled stock ends about 0.13 m in front of the eye, so the near plane has to be
        // closer than that or the gun would be sliced open.
        wc.nearClipPlane = 0.05f;
        wc.farClipPlane = 10f;
        wc.fog = false;

        var gunMesh = Mesh.Merge("Gun", new[]
        {
            MeshPart.At(Mesh.Box(new Vector3(0.07f, 0.1f, 0.5f)), new Vector3(0, 0, 0.05f), Metal),
            MeshPart.At(Mesh.Cylinder(0.02f, 0.4f, 8), new Vector3(0, 0.02f, 0.48f), MathX.Euler(90, 0, 0), Vector3.One, Metal),
            MeshPart.At(Mesh.Box(new Vector3(0.06f, 0.16f, 0.07f)), new Vector3(0, -0.11f, -0.05f), MathX.Euler(-15, 0, 0), Vector3.One, Grip),
            MeshPart.At(Mesh.Box(new Vector3(0.06f, 0.12f, 0.22f)), new Vector3(0, -0.02f, -0.3f), Grip),
            MeshPart.At(Mesh.Box(new Vector3(0.05f, 0.14f, 0.06f)), new Vector3(0, -0.12f, 0.14f), Metal),
        });
        var gun = scene.CreateEntity("Gun", new Vector3(0.17f, -0.17f, 0.46f), head);
        gun.transform.localRotation = MathX.Euler(1.5f, -3f, 0);
        gun.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        gun.layer = GameLayers.Weapon;
        var gunRenderer = gun.AddComponent<MeshRenderer>();
        gunRenderer.mesh = gunMesh;
        gunRenderer.material = new Material("Gun");

        // This is a template for Spawn and is not added to the scene itself. DemoTracer removes
        // its entity after 1.2 s, which would otherwise take the template away too.
        var tracer = new Entity("Tracer");
        var line = tracer.AddComponent<LineRenderer>();
        line.positions = new[] { Vector3.Zero, new Vector3(0, 0, -6f) };
        line.width = 0.06f;
        tracer.AddComponent<DemoTracer>();

        var shot = DemoSounds.Shot();
        var gunSound = gun.AddComponent<SoundSource>();
        gunSound.volume = 0.8f;
        // The handler reads the transforms when it runs, so each shot follows the current view.
        // The clip was synthesized once above and is reused.
        InputActions.Of(scene).Register(ControlActions.Fire, () =>
        {
            gunSound.PlayOneShot(shot);
            // The barrel ends at z = 0.68 in gun space, so 0.7 is just past its tip.
            // TransformPoint also applies the gun's 0.8 scale.
            var muzzle = gun.transform.TransformPoint(new Vector3(0, 0.02f, 0.7f));
            var forward = head.transform.forward;
            // The streak starts from the muzzle and flies toward what the view centres on.
            var aim = head.transform.position + forward * 200f;
            // The muzzle sits right of and below the eye, so flying along the view's forward would
            // stay off centre. Aiming at a point 200 m out closes that gap, and a streak covers
            // 180 * 1.2 = 216 m, enough to reach it.
            scene.Spawn(tracer, muzzle, MathX.LookRotation(aim - muzzle));
        });
    }
}
