using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Content.Bots;
using Islefall.Game.Content.Loot;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Animation;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Bodies.BodyTuning;

namespace Islefall.Game.Content.Bodies;

/// <summary>
/// One bot body, whole, in one pass: the root (tagged "Player", at the centre of its capsule, on the bot capsule
/// layer) with its body (<see cref="Bot"/>), sound source and animation parameters; a skeleton whose bones carry hit
/// volumes on the hitbox layer; the four worn-armour models, inactive; the injured look; and the parachute canopy
/// (bots glide silently).
/// </summary>
public static class BotBody
{
    public const string Name = "Bot";

    /// <summary>The bones that damage keys on and that every bot has.</summary>
    public static readonly string[] Bones =
    [
        "Hips", "Middle Spine", "Spine", "Head", "Left Arm", "Left Forearm", "Right Arm", "Right Forearm",
        "Left Up Leg", "Left Knee", "Right Up Leg", "Right Knee",
    ];

    /// <summary>The bot template; it drops copies of the loot templates and leaves a copy of the corpse.</summary>
    /// <remarks>Without a controller row the body only stands where it is put and does what it is told.</remarks>
    public static Entity Build(BodyAssets assets, Entity corpse, List<Item> loot, BotControllerRow? brain = null)
    {
        var root = new Entity(Name) { tag = Tags.Player, layer = GameLayers.BotCapsule };
        BodyFigure.Capsule(root);

        var source = root.AddComponent<SoundSource>();
        source.spatialBlend = 1f;
        source.minDistance = BotTuning.SoundMinDistance;
        source.maxDistance = BotTuning.SoundMaxDistance;
        root.AddComponent<AnimationController>();

        var look = BodyFigure.Look(root);
        var bones = BodyFigure.Build(root, look, hitVolumes: true, layer: GameLayers.BotCapsule);
        var chest = new Vector3(0, -0.02f, 0);
        var bot = root.AddComponent<Bot>();
        bot.health = BotTuning.Health;
        bot.items = loot;
        bot.deadReplacement = corpse;
        bot.chestPlate = BodyFigure.Armour(bones["Spine"], ArmourLoot.Chestplate, ChestplateSize, chest, LightArmour, GameLayers.Hitbox);
        bot.heavyChestPlate = BodyFigure.Armour(bones["Spine"], ArmourLoot.HeavyChestplate, HeavyChestplateSize, new Vector3(0, -0.14f, 0), HeavyArmour, GameLayers.Hitbox);
        var crown = new Vector3(0, HeadSize.Y - 0.07f, 0);
        bot.helmet = BodyFigure.Armour(bones["Head"], ArmourLoot.Helmet, HelmetSize, crown, LightArmour, GameLayers.Hitbox);
        bot.heavyHelmet = BodyFigure.Armour(bones["Head"], ArmourLoot.HeavyHelmet, HeavyHelmetSize, crown, HeavyArmour, GameLayers.Hitbox);

        // Injury shows on the chest: the shirt stains and drops trickle from it.
        var torso = bones["Spine"];
        bot.characterMesh = torso.GetComponent<MeshRenderer>()!;
        bot.defaultMaterial = bot.characterMesh.material!;
        bot.injuredMaterial = new Material("Injured Shirt", ImpactTuning.InjuredShirt);
        bot.injuredParticle = InjuredDrops(torso);

        root.AddComponent<Parachute>().parachute = BodyFigure.Canopy(root, look, assets);
        var rack = BotGunsContent.AddToBot(torso, loot, new ImpactEffects());
        if (brain != null) BotBrains.Add(root, brain, torso, rack);
        var pose = root.AddComponent<BotPose>();
        pose.hips = bones["Hips"];
        pose.leftLeg = bones["Left Up Leg"];
        pose.rightLeg = bones["Right Up Leg"];
        pose.leftKnee = bones["Left Knee"];
        pose.rightKnee = bones["Right Knee"];
        pose.leftArm = bones["Left Arm"];
        pose.rightArm = bones["Right Arm"];
        return root;
    }

    private static Entity InjuredDrops(Entity torso)
    {
        var drops = torso.CreateChild("Injured Effect").At(new Vector3(0.08f, -0.1f, SpineSize.Z * 0.5f + 0.01f));
        drops.layer = GameLayers.IgnoreRaycast;
        var unit = Mesh.Box(Vector3.One);
        var r = drops.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Merge("Injured Drops",
        [
            MeshPart.At(unit, Vector3.Zero, Quaternion.Identity, new Vector3(0.09f, 0.07f, 0.01f), ImpactTuning.Blood),
            MeshPart.At(unit, new Vector3(0.02f, -0.09f, 0), Quaternion.Identity, new Vector3(0.025f, 0.1f, 0.01f), ImpactTuning.Blood),
            MeshPart.At(unit, new Vector3(-0.03f, -0.14f, 0), Quaternion.Identity, new Vector3(0.02f, 0.06f, 0.01f), ImpactTuning.Blood),
        ]);
        r.material = new Material("Injured Drops", Color.White);
        r.cullRadius = FigureRadius;
        drops.SetActive(false);
        return drops;
    }
}
