/*
 * Attaches the brain component a BotControllerRow asks for to a bot's root entity and copies the
 * row's values onto it, along with the spine, the weapon rack and the obstacle mask. The root must
 * already carry an AnimationController, and for the standard brain a Bot with its injured
 * particle, or Add throws.
 */
using Islefall.Game.Bots;
using Islefall.Platform.Animation;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content.Bots;

/// <summary>Puts a controller on a bot body, with the values of its row.</summary>
public static class BotBrains
{
    /// <summary>What the obstacle probe sees: the world, never bodies' capsules or bones.</summary>
    public static readonly int ObstacleMask = Layers.DefaultRaycastLayers & ~Layers.Mask(GameLayers.BotCapsule, GameLayers.Hitbox);

    public static BotBrain Add(Entity root, BotControllerRow row, Entity spine, BotWeaponManager rack)
    {
        // Kinds other than Optimized, even an undefined enum value, fall to the standard brain.
        BotBrain brain = row.kind switch
        {
            BotBrainKind.Optimized => root.AddComponent<BotControllerOptimized>(),
            _ => root.AddComponent<BotController>(),
        };
        brain.walkSpeed = row.walkSpeed;
        brain.crouchSpeed = row.crouchSpeed;
        brain.runSpeed = row.runSpeed;
        brain.gravity = row.gravity;
        brain.parachuteSpeed = row.parachuteSpeed;
        brain.parachuteGravity = row.parachuteGravity;
        brain.limit = row.limit;
        brain.townChoices = row.townChoices;
        brain.reactionTime = row.reactionTime;
        brain.farSpread = row.farSpread;
        brain.lootTime = row.lootTime;
        brain.spine = spine;
        brain.animator = root.GetComponent<AnimationController>() ?? throw ContentException.Missing<AnimationController>(root);
        brain.layerMask = ObstacleMask;
        brain.weaponsManager = rack;
        // The throw covers both a root without a Bot and a Bot whose particle is null.
        if (brain is BotController standard)
            standard.injuredParticle = root.GetComponent<Bot>()?.injuredParticle ?? throw ContentException.Missing<Bot>(root);
        return brain;
    }
}
