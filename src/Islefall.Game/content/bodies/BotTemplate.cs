using Islefall.Game.Content.Loot;
using System.Numerics;
using Islefall.Platform.Animation;
using Islefall.Platform.Audio;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Bodies.BodyTuning;

namespace Islefall.Game.Content.Bodies;

/// <summary>
/// One bot body: the root tagged "Player" with its capsule, sound source and animation parameters; a skeleton whose
/// bones carry hit volumes on the hitbox layer; the four worn-armour models, inactive; and a parachute.
/// </summary>
public static class BotTemplate
{
    public const string Name = "Bot";

    /// <summary>The bones that damage keys on and that every bot has.</summary>
    public static readonly string[] Bones =
    [
        "Hips", "Middle Spine", "Spine", "Head", "Left Arm", "Left Forearm", "Right Arm", "Right Forearm",
        "Left Up Leg", "Left Knee", "Right Up Leg", "Right Knee",
    ];

    public static Entity Build()
    {
        var root = new Entity(Name) { tag = Tags.Player, layer = GameLayers.BotCapsule };
        var capsule = root.AddComponent<CharacterCapsule>();
        capsule.height = CapsuleHeight;
        capsule.radius = CapsuleRadius;
        capsule.skinWidth = SkinWidth;
        capsule.slopeLimit = SlopeLimit;
        capsule.stepOffset = StepOffset;

        var source = root.AddComponent<SoundSource>();
        source.spatialBlend = 1f;
        source.minDistance = BotTuning.SoundMinDistance;
        source.maxDistance = BotTuning.SoundMaxDistance;
        root.AddComponent<AnimationController>();

        var look = root.AddComponent<BodyLook>();
        var bones = BodyFigure.Build(root, look, hitVolumes: true, layer: GameLayers.BotCapsule);
        var chest = new Vector3(0, -0.02f, 0);
        BodyFigure.Armour(bones["Spine"], ArmourLoot.Chestplate, ChestplateSize, chest, LightArmour, GameLayers.Hitbox);
        BodyFigure.Armour(bones["Spine"], ArmourLoot.HeavyChestplate, HeavyChestplateSize, new Vector3(0, -0.14f, 0), HeavyArmour, GameLayers.Hitbox);
        var crown = new Vector3(0, HeadSize.Y - 0.07f, 0);
        BodyFigure.Armour(bones["Head"], ArmourLoot.Helmet, HelmetSize, crown, LightArmour, GameLayers.Hitbox);
        BodyFigure.Armour(bones["Head"], ArmourLoot.HeavyHelmet, HeavyHelmetSize, crown, HeavyArmour, GameLayers.Hitbox);
        return root;
    }
}
