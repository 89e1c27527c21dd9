using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Platform.Animation;
using Islefall.Platform.Maths;

namespace Islefall.Game.Tests.Bots;

public class BotPoseTests
{
    [Theory]
    // bools set, gun in hand; whether the legs swing, the hips sink, the right arm points forward, the arms reach up
    [InlineData("Grounded", false, false, false, false, false)]
    [InlineData("Grounded,Walk", false, true, false, false, false)]
    [InlineData("Grounded,Run", true, true, false, true, false)]
    [InlineData("Grounded,Crouch", false, false, true, false, false)]
    [InlineData("", false, false, false, false, true)]
    [InlineData("", true, false, false, true, false)]
    public void The_figure_follows_its_animation_parameters(string bools, bool gun, bool swings, bool sinks, bool armForward, bool reachesUp)
    {
        var arena = new BotArena();
        var bot = arena.Stand(Vector3.Zero);
        var animator = bot.GetComponent<AnimationController>()!;
        foreach (var name in bools.Split(',', StringSplitOptions.RemoveEmptyEntries)) animator.SetBool(name, true);
        animator.SetLayerWeight(BotBrain.WeaponLayer, gun ? 1 : 0);
        var pose = bot.GetComponent<BotPose>()!;
        var hipsRest = pose.hips.transform.localPosition;
        float widest = 0;
        for (int i = 0; i < 90; i++)
        {
            arena.host.Step();
            widest = MathF.Max(widest, MathX.Angle(pose.leftLeg.transform.localRotation, pose.rightLeg.transform.localRotation));
        }
        Assert.Equal(swings, widest > 20f);
        Assert.Equal(sinks, pose.hips.transform.localPosition.Y < hipsRest.Y - 0.2f);
        // An arm hangs along -y at rest; forward is +z of the chest, up is +y.
        var right = pose.rightArm.transform.localRotation;
        Assert.Equal(armForward, Vector3.Transform(-Vector3.UnitY, right).Z > 0.8f);
        Assert.Equal(reachesUp, Vector3.Transform(-Vector3.UnitY, right).Y > 0.8f);
    }
}
