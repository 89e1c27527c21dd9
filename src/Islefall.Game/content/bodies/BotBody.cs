using System.Numerics;
using Islefall.Game.Content.Loot;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Animation;
using Islefall.Platform.Audio;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Bodies.BodyTuning;

namespace Islefall.Game.Content.Bodies;

/// <summary>
/// One bot body, whole, in one pass: the root (tagged "Player", at the centre of its capsule, on the bot capsule
/// layer) with its sound source and animation parameters; a skeleton whose bones carry hit volumes on the hitbox
/// layer; the four worn-armour models, inactive; and the parachute canopy (bots glide silently).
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

    public static Entity Build(BodyAssets assets)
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
        BodyFigure.Armour(bones["Spine"], ArmourLoot.Chestplate, ChestplateSize, chest, LightArmour, GameLayers.Hitbox);
        BodyFigure.Armour(bones["Spine"], ArmourLoot.HeavyChestplate, HeavyChestplateSize, new Vector3(0, -0.14f, 0), HeavyArmour, GameLayers.Hitbox);
        var crown = new Vector3(0, HeadSize.Y - 0.07f, 0);
        BodyFigure.Armour(bones["Head"], ArmourLoot.Helmet, HelmetSize, crown, LightArmour, GameLayers.Hitbox);
        BodyFigure.Armour(bones["Head"], ArmourLoot.HeavyHelmet, HeavyHelmetSize, crown, HeavyArmour, GameLayers.Hitbox);

        root.AddComponent<Parachute>().parachute = BodyFigure.Canopy(root, look, assets);
        return root;
    }
}
