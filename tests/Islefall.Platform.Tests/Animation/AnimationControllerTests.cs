/*
 * Checks the animation controller as a plain store of parameters, layer weights and triggers that
 * game code writes and reads back. Setting a trigger makes it pending and also adds it to a
 * history; consuming or resetting clears only the pending state. Copies spawned from a template
 * entity take over its parameters and are independent from then on.
 */
using System.Numerics;
using Islefall.Platform.Animation;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Platform.Tests.Animation;

public class AnimationControllerTests
{
    [Fact]
    public void Triggers_stay_set_until_consumed_or_reset_and_every_one_is_recorded()
    {
        var host = new HeadlessHost();
        AnimationController? a = null;
        host.Load("Anim", s => a = s.CreateEntity("Feed").AddComponent<AnimationController>());
        // Three frames pass first, so the recorded frame number must be 3 rather than a default of
        // 0.
        host.Step(3);
        a!.SetTrigger("Show");
        a.SetTrigger("Show");
        Assert.True(a.GetTrigger("Show"));
        // Two sets leave one pending trigger, so the second consume fails, although TriggerCount
        // still reports 2.
        Assert.True(a.ConsumeTrigger("Show"));
        Assert.False(a.ConsumeTrigger("Show"));
        a.SetTrigger("Shot");
        a.ResetTrigger("Shot");
        Assert.Empty(a.pendingTriggers);
        Assert.Equal(2, a.TriggerCount("Show"));
        Assert.Equal(["Show", "Show", "Shot"], a.triggerHistory.Select(t => t.name).ToArray());
        Assert.Equal(3, a.triggerHistory[0].frame);
    }

    [Fact]
    public void Parameters_default_and_layer_weights_clamp()
    {
        var a = new Entity("Bot").AddComponent<AnimationController>();
        Assert.False(a.GetBool("Run"));
        Assert.Equal(0f, a.GetFloat("Speed"));
        // Layer 0 starts at full weight and layer 1 at none.
        Assert.Equal((1f, 0f), (a.GetLayerWeight(0), a.GetLayerWeight(1)));
        a.SetBool("Run", true);
        // 1.5 is stored as 1, whereas 0.25 is in range and kept.
        a.SetLayerWeight(1, 1.5f);
        a.SetLayerWeight(0, 0.25f);
        Assert.True(a.GetBool("Run"));
        Assert.Equal((0.25f, 1f), (a.GetLayerWeight(0), a.GetLayerWeight(1)));
    }

    [Fact]
    public void A_spawned_copy_starts_from_the_template_and_then_keeps_its_own_parameters()
    {
        var host = new HeadlessHost();
        host.Load("Anim", _ => { });
        var model = new Entity("Bot");
        var m = model.AddComponent<AnimationController>();
        m.SetBool("Grounded", true);
        var a = host.scene.Spawn(model, Vector3.Zero, Quaternion.Identity).GetComponent<AnimationController>()!;
        var b = host.scene.Spawn(model, Vector3.Zero, Quaternion.Identity).GetComponent<AnimationController>()!;
        Assert.True(a.GetBool("Grounded"));
        a.SetBool("Run", true);
        a.SetTrigger("Shot");
        Assert.False(b.GetBool("Run"));
        Assert.False(m.GetBool("Run"));
        Assert.Equal(0, b.TriggerCount("Shot"));
    }
}
