using System.Numerics;
using Islefall.Platform.Animation;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// Poses a first-person gun model from the weapons animator: taken out, it comes up from below the view; while
/// reloading, it dips and tilts toward the hand that swaps the magazine; and it carries the weapons holder's sway,
/// which the gun entity itself does not follow. Sits between the kick pivot and the model, so the bullets, which
/// leave from the gun entity along the view, keep their aim.
/// </summary>
public class WeaponPose : Component
{
    public AnimationController? animator;
    /// <summary>Where the model starts when the gun is taken out (m) and how far it is tipped down then (degrees).</summary>
    public Vector3 deployOffset;
    public float deployPitch;
    /// <summary>Where the model sits while reloading (m) and how it is turned then (degrees, x pitch, z roll).</summary>
    public Vector3 reloadOffset;
    public Vector3 reloadTurn;
    /// <summary>1/s, how fast the model follows its pose.</summary>
    [RequiredValue] public float rate;

    private bool _deploying;
    /// <summary>The pose's own turn, before the sway is put on top.</summary>
    private Quaternion _turn = Quaternion.Identity;
    private Transform? _gun;

    protected override void OnFirstFrame() => _gun = entity.GetComponentInParent<Weapon>()?.transform;

    protected override void OnFrame()
    {
        if (animator == null) return;
        bool deploy = animator.GetBool(Weapon.DeployBool);
        if (deploy && !_deploying)
        {
            transform.localPosition = deployOffset;
            _turn = MathX.Euler(deployPitch, 0, 0);
        }
        _deploying = deploy;
        bool reloading = animator.GetBool(Weapon.ReloadBool);
        var position = reloading ? reloadOffset : Vector3.Zero;
        var rotation = reloading ? MathX.Euler(reloadTurn) : Quaternion.Identity;
        float k = rate * time.deltaTime;
        transform.localPosition = MathX.Lerp(transform.localPosition, position, k);
        _turn = MathX.Slerp(_turn, rotation, k);
        transform.localRotation = Sway() * _turn;
    }

    /// <summary>How far the weapons holder is turned away from the gun, which stays on the view.</summary>
    private Quaternion Sway()
    {
        var holder = _gun?.parent;
        return holder == null ? Quaternion.Identity : Quaternion.Inverse(_gun!.rotation) * holder.rotation;
    }
}
