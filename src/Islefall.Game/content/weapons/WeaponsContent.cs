using System.Numerics;
using Islefall.Game.Content.Frontend;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Animation;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Weapons.WeaponsTuning;

namespace Islefall.Game.Content.Weapons;

/// <summary>
/// Puts the player's guns on a body: one gun entity per row of the gun table under the view camera's "Weapons"
/// holder, which carries the inventory and the weapons animator; the bullet and shell templates; and a pickup
/// template per gun for the ones the inventory drops.
/// </summary>
public static class WeaponsContent
{
    public const string Kick = "Kick";
    public const string Pose = "Pose";
    public const string Model = "Model";
    public const string Body = "Body";
    public const string IronSights = "Iron Sights";
    public const string MuzzleFlash = "Muzzle Flash";
    public const string ShellEjectionPort = "Shell Ejection Port";
    public const string ScopeView = "Scope View";
    public const string Reticle = "Reticle";

    /// <summary>Metres in front of the eye where the scope's view is drawn.</summary>
    private const float ScopeViewDistance = 0.05f;

    /// <summary>The rays bullets sweep: bodies' bones and the world, never capsules, canopies or first-person models.</summary>
    public static readonly int BulletMask = Layers.DefaultRaycastLayers
        & ~Layers.Mask(GameLayers.BotCapsule, GameLayers.OwnBody, GameLayers.Weapon);

    /// <summary>The guns, inventory and weapons animator under the body's view camera's first child.</summary>
    public static WeaponsManager AddToPlayer(Entity body)
    {
        var player = body.GetComponent<Player>() ?? throw ContentException.Missing<Player>(body);
        var view = player.playerCamera.transform;
        if (view.childCount == 0) throw new ContentException($"{ContentException.PathOf(player.playerCamera)}: has no weapons holder child");
        var holder = view.GetChild(0).entity;
        var animator = holder.GetComponent<AnimationController>() ?? holder.AddComponent<AnimationController>();
        var inventory = holder.AddComponent<WeaponsManager>();

        var kit = new Kit();
        foreach (var row in Guns)
        {
            var gun = BuildGun(row, kit, animator);
            gun.transform.SetParent(holder.transform, keepWorld: false);
            gun.SetActive(false);
            inventory.weapons.Add(gun);
            inventory.weaponPickups.Add(Pickup(row, kit));
        }
        return inventory;
    }

    /// <summary>Clips, materials and templates shared by every gun of one build.</summary>
    private sealed class Kit
    {
        public readonly Dictionary<ShotFamily, AudioClip> shots = new();
        public readonly AudioClip silenced = WeaponSounds.SilencedShot();
        public readonly AudioClip reload = WeaponSounds.Reload();
        public readonly AudioClip dryFire = WeaponSounds.DryFire();
        public readonly AudioClip shellLanding = WeaponSounds.ShellLanding();
        public readonly Material gunMaterial = new("Gun", Color.White) { smoothness = 0.3f };
        public readonly Material reticleMaterial = new("Reticle", Color.White) { unlit = true };
        public readonly Material flashMaterial = new("Muzzle Flash", Color.White) { unlit = true, additive = true };
        public readonly Entity shell;
        private readonly ImpactEffects _impacts = new();
        private readonly Dictionary<Bullet.BulletType, Entity> _bullets = new();

        public Kit() => shell = ShellTemplate(shellLanding);

        /// <summary>The bullet template of one kind (stopping or piercing), armed with the impact effects, one per build.</summary>
        public Entity BulletOf(Bullet.BulletType type)
        {
            if (_bullets.TryGetValue(type, out var made)) return made;
            made = BulletTemplate(type);
            _impacts.Arm(made);
            _bullets[type] = made;
            return made;
        }

        public AudioClip Shot(ShotFamily family)
        {
            if (!shots.TryGetValue(family, out var clip)) shots[family] = clip = WeaponSounds.Shot(family);
            return clip;
        }
    }

    private static Entity BulletTemplate(Bullet.BulletType type)
    {
        var e = new Entity(type == Bullet.BulletType.Piercing ? "Piercing Bullet" : "Bullet") { layer = GameLayers.IgnoreRaycast };
        var body = e.AddComponent<RigidBody>();
        body.mass = BulletMass;
        body.drag = 0;
        var bullet = e.AddComponent<Bullet>();
        bullet.bulletType = type;
        bullet.lifeTime = BulletLife;
        bullet.layerMask = BulletMask;
        bullet.rigidBody = body;
        var r = e.AddComponent<MeshRenderer>();
        // A short bright streak behind the round, the way a tracer reads at a glance.
        r.mesh = Mesh.Merge("Bullet", [MeshPart.At(Mesh.Box(Vector3.One), new Vector3(0, 0, -0.4f), Quaternion.Identity, new Vector3(0.02f, 0.02f, 0.8f), new Color(1f, 0.85f, 0.4f))]);
        r.material = new Material("Bullet", Color.White) { unlit = true, additive = true };
        return e;
    }

    private static Entity ShellTemplate(AudioClip landing)
    {
        var e = new Entity("Shell") { layer = GameLayers.IgnoreRaycast };
        var body = e.AddComponent<RigidBody>();
        body.mass = ShellMass;
        var shell = e.AddComponent<Shell>();
        shell.landSound = landing;
        shell.radius = ShellRadius;
        shell.bounciness = ShellBounciness;
        shell.groundMask = BulletMask;
        var source = e.AddComponent<SoundSource>();
        source.spatialBlend = 1f;
        source.minDistance = 0.5f;
        source.maxDistance = 15f;
        source.volume = 0.6f;
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = new GunSketch().Along(0, -0.02f, 0.02f, 0.0055f, new Color(0.78f, 0.6f, 0.25f)).Build("Shell");
        r.material = new Material("Brass", Color.White) { smoothness = 0.6f };
        return e;
    }

    /// <summary>
    /// One gun entity: the <see cref="Weapon"/> with the row's values, its kick pivot, and under it the model at the
    /// first-person scale, placed so that the row's aim positions put each sight line on the view's centre.
    /// </summary>
    private static Entity BuildGun(GunRow row, Kit kit, AnimationController animator)
    {
        var shape = GunModels.For(row.name);
        float s = FirstPersonScale;
        if (row.attachments && row.attachmentsAimPosition.X != row.aimPosition.X)
            throw new ContentException($"{row.name}: a sight and the iron sights must share the aim position's x");
        // The eye at the hip, in gun space: the aim position's travel brings the iron sight line onto it.
        var eye = new Vector3(row.aimPosition.X / s, shape.ironHeight + row.aimPosition.Y / s, shape.rearSightZ - shape.hipReach / s);

        var gun = new Entity(row.name) { layer = GameLayers.Weapon };
        var weapon = gun.AddComponent<Weapon>();
        var source = gun.AddComponent<SoundSource>();
        source.spatialBlend = 1f;
        source.volume = SoundVolume;
        var pivot = Child(gun, Kick);
        var pose = Child(pivot, Pose).AddComponent<WeaponPose>();
        pose.animator = animator;
        pose.deployOffset = DeployOffset;
        pose.deployPitch = DeployPitch;
        pose.reloadOffset = ReloadOffset;
        pose.reloadTurn = ReloadTurn;
        pose.rate = PoseRate;
        var model = Child(pose.entity, Model);
        model.transform.localScale = new Vector3(s);

        SkinDressing.Dress(Part(model, Body, shape.body, kit.gunMaterial, -eye).GetComponent<MeshRenderer>()!, row.name);
        var irons = Part(model, IronSights, shape.ironSights, kit.gunMaterial, -eye);
        var muzzle = new Vector3(0, 0, shape.muzzleZ) - eye;
        var flash = Part(model, MuzzleFlash, SightModels.MuzzleFlash(0.09f), kit.flashMaterial, muzzle + new Vector3(0, 0, 0.012f));
        var flashRenderer = flash.GetComponent<MeshRenderer>()!;
        flashRenderer.enabled = false;
        var port = Child(model, ShellEjectionPort);
        port.transform.localPosition = shape.ejectionPort - eye;
        port.transform.localRotation = MathX.Euler(0, 0, -50f);

        weapon.type = row.type;
        weapon.rateOfFire = row.rateOfFire;
        weapon.damage = row.damage;
        weapon.force = row.force;
        weapon.shotSound = kit.Shot(row.shot);
        weapon.silencedShotSound = kit.silenced;
        weapon.reloadSound = kit.reload;
        weapon.dryFireSound = kit.dryFire;
        weapon.recoil = row.recoil;
        weapon.spread = row.spread;
        weapon.magazineSize = row.magazineSize;
        weapon.reloadTime = row.reloadTime;
        weapon.recoilFactor = row.recoilFactor;
        weapon.recoilHeightCorrectionFactor = row.recoilHeightCorrectionFactor;
        weapon.muzzleFlash = flashRenderer;
        weapon.weapon = model;
        weapon.aimPosition = row.aimPosition;
        weapon.attachmentsAimPosition = row.attachmentsAimPosition;
        weapon.aimFov = row.aimFov;
        weapon.fixedFov = row.fixedFov;
        weapon.aimDamping = row.aimDamping;
        weapon.weaponAnimator = animator;
        weapon.ironSights = irons;
        weapon.attachments = row.attachments;
        weapon.bullet = kit.BulletOf(row.bulletType);
        weapon.bulletSpeed = row.bulletSpeed;
        weapon.emptyShell = row.shells ? kit.shell : null;
        weapon.shellEjectionPort = port;
        weapon.shellEjectForce = row.shellEjectForce;
        weapon.crosshairRange = row.crosshairRange;
        weapon.crosshairFactor = row.crosshairFactor;

        if (row.attachments)
        {
            float sightAxis = eye.Y - row.attachmentsAimPosition.Y / s;
            weapon.acogSight = Sight(model, WeaponsTuning.Acog, sightAxis, row.attachmentsAimPosition.Z, shape, eye, kit);
            weapon.redDotSight = Sight(model, RedDot, sightAxis, row.attachmentsAimPosition.Z, shape, eye, kit);
            weapon.holographicSight = Sight(model, Holographic, sightAxis, row.attachmentsAimPosition.Z, shape, eye, kit);
            var scopeAim = row.name == Weapon.SniperRifle ? Weapon.SniperScopeAimPosition : row.attachmentsAimPosition;
            weapon.scopeSight = Sight(model, Scope, eye.Y - scopeAim.Y / s, scopeAim.Z, shape, eye, kit);
            var view = Part(gun, ScopeView, SightModels.ScopeView(Scope, row.aimFov, ScopeViewDistance), kit.reticleMaterial, Vector3.Zero);
            view.SetActive(false);
            weapon.scopeView = view;
        }
        if (row.silencer)
        {
            var can = Part(model, Weapon.Silencer, SightModels.Silencer(Silencer), kit.gunMaterial, muzzle);
            can.SetActive(SilencedFromStart(row));
            weapon.silencer = can;
        }
        return gun;
    }

    /// <summary>
    /// A sight on the rail, unmounted: its optical axis at the given height above the bore, and its rear where the
    /// aim position's depth (aimZ, metres of the view) leaves the sight's eye relief.
    /// </summary>
    private static Entity Sight(Entity model, AttachmentRow row, float axis, float aimZ, GunShape shape, Vector3 eye, Kit kit)
    {
        float rear = eye.Z + (row.eyeRelief - aimZ) / FirstPersonScale;
        var at = new Vector3(0, axis, rear) - eye;
        var sight = Part(model, row.name, SightModels.Housing(row, axis - shape.railTop), kit.gunMaterial, at);
        Part(sight, Reticle, SightModels.Reticle(row), kit.reticleMaterial, Vector3.Zero);
        sight.SetActive(false);
        return sight;
    }

    /// <summary>A gun lying on its side on the ground, carrying the loot counts from the table.</summary>
    private static Item Pickup(GunRow row, Kit kit)
    {
        var shape = GunModels.For(row.name);
        var e = new Entity(row.name) { tag = Tags.Item };
        var item = e.AddComponent<Item>();
        item.itemType = ItemType.Weapon;
        item.itemName = row.name;
        var counts = e.AddComponent<WeaponItem>();
        counts.currentMagazine = row.magazineSize;
        counts.totalBullets = row.reserve;
        var lying = Child(e, Body);
        lying.layer = GameLayers.Default;
        // On its right side, the bore level, a few centimetres above the floor.
        lying.transform.localPosition = new Vector3(0, 0.03f, 0);
        lying.transform.localRotation = MathX.Euler(0, 0, 90f);
        var r = lying.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Merge(row.name, [new MeshPart(shape.body, Matrix4x4.Identity), new MeshPart(shape.ironSights, Matrix4x4.Identity)]);
        r.material = kit.gunMaterial;
        SkinDressing.Dress(r, row.name);
        var box = e.AddComponent<BoxCollider>();
        var mesh = r.mesh;
        box.center = new Vector3(0, 0.03f, mesh.boundsCenter.Z);
        box.size = new Vector3(0.08f, 0.1f, mesh.boundsMax.Z - mesh.boundsMin.Z);
        return item;
    }

    private static Entity Child(Entity parent, string name)
    {
        var e = parent.CreateChild(name);
        e.layer = GameLayers.Weapon;
        return e;
    }

    private static Entity Part(Entity parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var e = Child(parent, name);
        e.transform.localPosition = at;
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return e;
    }
}
