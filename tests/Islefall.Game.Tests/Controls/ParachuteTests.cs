/*
 * Checks when the parachute's canopy, arms and sound are on, for a player and for a bot. Each test
 * loads a scene with a ground, a player body and a bot ten units beside it at the same height,
 * then steps the host. The player falls, lands and folds the canopy for good, whereas the bot has
 * no movement component and hangs where it was spawned.
 */
using System.Numerics;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Loot;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Controls;

public class ParachuteTests
{
    private sealed class Drop
    {
        public readonly HeadlessHost host = new(seed: 2);
        public Entity body = null!;
        public Entity bot = null!;
        /// <summary>
        /// Looked up on each read, because the body is only assigned while the scene loads.
        /// </summary>
        public Parachute parachute => body.GetComponent<Parachute>()!;

        /// <summary>
        /// The height is that of the feet: bodies are positioned by their root, so RootAboveFeet is
        /// added to each spawn point.
        /// </summary>
        public Drop(float height)
        {
            host.Load("Drop", s =>
            {
                var m = s.CreateEntity("Manager");
                // The tag is how a test later finds the control manager to press jump.
                m.tag = "Manager";
                m.AddComponent<GameManager>().enabled = false;
                m.AddComponent<ControlManager>();
                m.AddComponent<ControlBindings>();
                TestGround.Add(s);
                var assets = new BodyAssets();
                var template = PlayerBody.Build(assets, SpectatorCameraTemplate.Build(), ArmourLoot.Build());
                // No HUD here for the item finder to show its button on.
                var view = template.GetComponent<Player>()!.playerCamera;
                view.RemoveComponent(view.GetComponent<Pickup>()!);
                body = s.Spawn(template, new Vector3(0, height + BodyTuning.RootAboveFeet, 0), Quaternion.Identity);
                bot = s.Spawn(BotBody.Build(assets, CorpseTemplate.Build(), ArmourLoot.Build()), new Vector3(10, height + BodyTuning.RootAboveFeet, 0), Quaternion.Identity);
            });
        }
    }

    [Fact]
    public void The_canopy_shows_from_the_first_frame_until_the_body_first_touches_the_ground()
    {
        var d = new Drop(6f);
        var source = d.body.GetComponent<SoundSource>()!;
        d.host.Step();
        Assert.True(d.parachute.parachute!.activeSelf);
        Assert.True(d.parachute.arms!.activeSelf);
        Assert.True(source.loop);
        Assert.True(source.isPlaying);
        Assert.Equal(d.parachute.parachuteSound, source.clip);
        Assert.False(d.parachute.landed);

        d.host.RunUntil(() => d.parachute.landed, 60 * 20, "landing");
        Assert.False(d.parachute.parachute.activeSelf);
        Assert.False(d.parachute.arms.activeSelf);
        Assert.False(source.loop);

        var control = d.host.scene.FindWithTag("Manager")!.GetComponent<ControlManager>()!;
        // A jump takes the body off the ground again after the landing. Being airborne must not
        // count as gliding: landed stays true, the canopy stays hidden and the normal gravity
        // stays in force.
        control.jumpPressed = true;
        d.host.Step(10);
        Assert.False(d.body.GetComponent<CharacterCapsule>()!.isGrounded);
        Assert.True(d.parachute.landed);
        Assert.False(d.parachute.parachute.activeSelf);
        Assert.Equal(PlayerTuning.Gravity, d.body.GetComponent<Movement>()!.currentGravity);
    }

    [Fact]
    public void A_bot_keeps_its_canopy_open_where_it_was_spawned_until_something_moves_it()
    {
        var d = new Drop(300f);
        d.host.Step(30);
        var parachute = d.bot.GetComponent<Parachute>()!;
        Assert.True(parachute.parachute!.activeSelf);
        Assert.False(parachute.landed);
        // Compared without tolerance, since 30 frames must not move the bot at all, not even by
        // gravity.
        Assert.Equal(300f + BodyTuning.RootAboveFeet, d.bot.transform.position.Y);
        Assert.Null(d.bot.GetComponent<Movement>());
    }
}
