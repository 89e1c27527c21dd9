using System.Numerics;
using Islefall.Platform.Animation;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Bots;

/// <summary>
/// Poses the low-poly figure from its animation parameters: legs swing for walking, running, crouch walking and the
/// injured limp, the body sinks when crouched, arms hold the gun forward while the weapon layer is on (the spine,
/// which its controller turns to aim, carries them) and reach up to the canopy in the air.
/// </summary>
[Requires(typeof(AnimationController))]
[Requires(typeof(CharacterCapsule))]
public class BotPose : Component
{
    // Swing amplitudes (degrees) and steps a second of each gait.
    public float walkSwing = 28f, walkRate = 1.7f;
    public float runSwing = 45f, runRate = 2.6f;
    public float limpSwing = 14f, limpRate = 1.1f;
    public float crouchSwing = 18f, crouchRate = 1.3f;
    /// <summary>How far the hips sink when crouched (m), and the bend of thighs and knees (degrees).</summary>
    public float crouchDrop = 0.42f, crouchThigh = 70f, crouchKnee = 95f;
    /// <summary>Arms holding a gun forward, and reaching up to the canopy (degrees of pitch; negative raises).</summary>
    public float holdRight = -80f, holdLeft = -70f, holdLeftIn = 25f, canopyReach = -165f;
    /// <summary>Rate (1/s) at which the figure follows its pose.</summary>
    public float follow = 12f;

    public Entity hips = null!;
    public Entity leftLeg = null!, rightLeg = null!, leftKnee = null!, rightKnee = null!;
    public Entity leftArm = null!, rightArm = null!;

    private AnimationController _animator = null!;
    private Vector3 _hipsRest;
    private float _phase;

    protected override void OnFirstFrame()
    {
        _animator = GetComponent<AnimationController>()!;
        _hipsRest = hips.transform.localPosition;
    }

    protected override void OnFrame()
    {
        var a = _animator;
        float dt = time.deltaTime;
        bool crouch = a.GetBool(BotBrain.Crouch), grounded = a.GetBool(BotBrain.Grounded);
        var (swing, rate) = a.GetBool(BotBrain.Run) ? (runSwing, runRate)
            : a.GetBool(BotBrain.InjuredWalk) ? (limpSwing, limpRate)
            : a.GetBool(BotBrain.CrouchWalk) ? (crouchSwing, crouchRate)
            : a.GetBool(BotBrain.Walk) ? (walkSwing, walkRate)
            : (0f, 0f);
        _phase = (_phase + rate * dt * MathF.Tau) % MathF.Tau;
        float s = MathF.Sin(_phase) * swing;
        float thigh = crouch ? -crouchThigh : 0, knee = crouch ? crouchKnee : 0;
        float k = follow * dt;
        Set(leftLeg, thigh - s, k);
        Set(rightLeg, thigh + s, k);
        Set(leftKnee, knee + MathF.Max(0, s), k);
        Set(rightKnee, knee + MathF.Max(0, -s), k);
        var sink = crouch ? new Vector3(0, -crouchDrop, 0) : Vector3.Zero;
        hips.transform.localPosition = MathX.Lerp(hips.transform.localPosition, _hipsRest + sink, k);

        bool holding = a.GetLayerWeight(BotBrain.WeaponLayer) > 0.5f;
        bool air = !grounded && !holding;
        float armSwing = holding ? 0 : -s * 0.6f;
        Set(rightArm, air ? canopyReach : holding ? holdRight : armSwing, k);
        Set(leftArm, air ? canopyReach : holding ? holdLeft : -armSwing, k, holding ? holdLeftIn : 0);
    }

    private static void Set(Entity bone, float pitch, float k, float yaw = 0) =>
        bone.transform.localRotation = MathX.Lerp(bone.transform.localRotation, MathX.Euler(pitch, yaw, 0), k);
}
