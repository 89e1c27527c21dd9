using System.Numerics;
using Islefall.Platform.Animation;
using Islefall.Platform.Input;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Controls;

/// <summary>
/// Turns the floating joystick on the left half of the screen into walking, running, crouching, jumping and the
/// parachute glide of the body's capsule, keeps the body inside the playable square and publishes the stick.
/// </summary>
[Requires(typeof(CharacterCapsule))]
public class Movement : Component
{
    /// <summary>Capsule height standing (m); crouching lowers it to <see cref="CrouchHeight"/>.</summary>
    public const float StandingHeight = 2f;
    public const float CrouchHeight = 1f;
    /// <summary>Rate (1/s, times frame time) at which the capsule height follows crouching and standing.</summary>
    public const float HeightSmoothing = 6f;
    /// <summary>Forward stick deflection above which the body runs by itself.</summary>
    public const float AutoRunDeflection = 0.5f;

    [RequiredValue]
    public float walkSpeed;
    [RequiredValue]
    public float crouchSpeed;
    [RequiredValue]
    public float runSpeed;
    [RequiredValue]
    public float jumpSpeed;
    [RequiredValue]
    public float gravity;
    [RequiredValue]
    public float parachuteSpeed;
    [RequiredValue]
    public float parachuteGravity;
    public AnimationController? weaponsAnimator;

    /// <summary>Half-extents of the playable square around the origin: x bounds world x, y bounds world z.</summary>
    [RequiredValue]
    public Vector2 limit;

    public float currentSpeed;
    public float currentGravity;
    public bool grounded;
    public bool showJoystick;
    public Vector3 moveDirection;
    public CharacterCapsule? controller;
    public Parachute? parachute;
    public Footsteps? footsteps;
    public WidgetRect? joystick;
    public Vector2 input;
    public Vector2 movementInput;
    public Vector2 initialPosition;
    public Vector2 currentPosition;
    public int fingerID = -1;
    public ControlManager? control;

    private WidgetRect? _knob;
    private OpacityGroup? _joystickGroup;

    protected override void OnFirstFrame()
    {
        control = MatchHub.Require<ControlManager>(scene);
        controller = GetComponent<CharacterCapsule>();
        parachute = GetComponent<Parachute>();
        footsteps = entity.root.GetComponent<Footsteps>();
        currentSpeed = walkSpeed;
        currentGravity = gravity;
        joystick = control?.joystick;
        if (joystick != null)
        {
            _knob = joystick.transform.childCount > 0 ? joystick.transform.GetChild(0).entity.GetComponent<WidgetRect>() : null;
            _joystickGroup = joystick.GetComponent<OpacityGroup>();
        }
    }

    protected override void OnFrame()
    {
        float dt = time.deltaTime;
        bool paused = control != null && control.paused;

        UpdateJoystick(dt, paused);

        movementInput = ClampMagnitude(input * 2f, 1f);

        bool runPressed = control != null && control.runPressed;
        bool crouching = control != null && control.crouching;
        bool aiming = control != null && control.aiming;
        bool jumpPressed = control != null && control.jumpPressed;

        if (parachute != null && !parachute.landed)
        {
            currentSpeed = parachuteSpeed;
            currentGravity = parachuteGravity;
        }
        else
        {
            currentGravity = gravity;
            if (crouching && !runPressed)
            {
                currentSpeed = crouchSpeed;
                if (controller != null) controller.height = MathX.Lerp(controller.height, CrouchHeight, HeightSmoothing * dt);
            }
            else
            {
                if (controller != null) controller.height = MathX.Lerp(controller.height, StandingHeight, HeightSmoothing * dt);
                currentSpeed = runPressed && !crouching ? runSpeed : walkSpeed;
            }
        }

        if (weaponsAnimator != null) Animate(paused, runPressed, crouching, aiming);

        var stick = runPressed ? input : movementInput;
        if (paused)
        {
            if (control != null) { control.runPressed = false; control.jumpPressed = false; }
            // A body standing behind a panel is pressed onto the ground as when it stands still; left to gather
            // gravity for minutes, its fall speed would carry the capsule through the ground in one frame.
            moveDirection = new Vector3(0, grounded ? MathF.Max(moveDirection.Y, -currentSpeed) : moveDirection.Y, 0);
        }
        else if (grounded)
        {
            moveDirection = transform.TransformDirection(new Vector3(stick.X, -1f, stick.Y)) * currentSpeed;
            if (jumpPressed) moveDirection.Y = jumpSpeed;
        }
        else
        {
            var d = transform.TransformDirection(new Vector3(stick.X, moveDirection.Y, stick.Y));
            moveDirection = new Vector3(d.X * currentSpeed, d.Y, d.Z * currentSpeed);
        }

        if (footsteps != null) footsteps.factor = (control != null && control.runPressed ? input : movementInput).Length();

        var p = transform.position;
        var clamped = new Vector3(Math.Clamp(p.X, -limit.X, limit.X), p.Y, Math.Clamp(p.Z, -limit.Y, limit.Y));
        if (clamped != p) transform.position = clamped;
        StopAtLimit(clamped, dt);

        moveDirection.Y -= currentGravity * dt;
        if (controller != null)
        {
            var flags = controller.Move(moveDirection * dt);
            grounded = (flags & CollisionFlags.Below) != 0;
        }

        TouchControl();

        if (control != null) control.input = input;
    }

    /// <summary>
    /// The push across the playable square's edge ends on the edge: the outward part of this frame's move is cut to
    /// what reaches it, and the rest of the move (along the edge, falling) goes on. The body stops there without
    /// stepping past and being put back every frame, which shook the view.
    /// </summary>
    private void StopAtLimit(Vector3 p, float dt)
    {
        if (!(dt > 0)) return;
        moveDirection.X = MathF.Max(MathF.Min(moveDirection.X, (limit.X - p.X) / dt), (-limit.X - p.X) / dt);
        moveDirection.Z = MathF.Max(MathF.Min(moveDirection.Z, (limit.Y - p.Z) / dt), (-limit.Y - p.Z) / dt);
    }

    private void UpdateJoystick(float dt, bool paused)
    {
        if (joystick == null || _knob == null)
        {
            input = Vector2.Zero;
            return;
        }
        float half = joystick.size.X * 0.5f;
        if (showJoystick)
        {
            if (_joystickGroup != null) _joystickGroup.alpha = MathX.Lerp(_joystickGroup.alpha, paused ? 0f : 1f, 6f * dt);
            joystick.screenPosition = initialPosition;
            _knob.screenPosition = currentPosition;
            _knob.localPosition = ClampMagnitude(_knob.localPosition, half);
        }
        else
        {
            if (_joystickGroup != null) _joystickGroup.alpha = MathX.Lerp(_joystickGroup.alpha, 0f, 6f * dt);
            _knob.localPosition = Vector2.Zero;
        }
        input = half > 0 ? _knob.localPosition / half : Vector2.Zero;
    }

    private void Animate(bool paused, bool runPressed, bool crouching, bool aiming)
    {
        var a = weaponsAnimator!;
        if (paused)
        {
            a.SetBool("Walk", false); a.SetBool("Run", false); a.speed = 1f;
        }
        else if (runPressed && !crouching)
        {
            a.SetBool("Run", true); a.SetBool("Walk", false); a.speed = input.Length();
        }
        else if (controller != null && controller.velocity.Length() > 0f && grounded && !aiming)
        {
            a.SetBool("Walk", true); a.SetBool("Run", false); a.speed = movementInput.Length();
        }
        else
        {
            a.SetBool("Walk", false); a.SetBool("Run", false); a.speed = 1f;
        }
        if (grounded || crouching) a.SetBool("Jump", false);
        else
        {
            a.SetBool("Jump", true); a.speed = 1f;
        }
    }

    /// <summary>Auto-run from the stick, then tracking of the finger that drives the joystick.</summary>
    public void TouchControl()
    {
        if (control != null)
        {
            if (input.Y > AutoRunDeflection)
            {
                if (!control.aiming && !control.crouching && !control.actionPressed) control.runPressed = true;
            }
            else control.runPressed = false;
        }

        var touches = scene.input.touches;
        int half = scene.input.screenWidth / 2;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.phase)
            {
                case TouchPhase.Began:
                    if (fingerID == -1 && t.position.X < half)
                    {
                        fingerID = t.fingerId;
                        initialPosition = currentPosition = t.position;
                        showJoystick = true;
                    }
                    break;
                case TouchPhase.Moved:
                    if (t.fingerId != fingerID) break;
                    // A touch exactly on the half belongs to neither side: the knob holds and the finger keeps driving.
                    if (t.position.X < half) currentPosition = t.position;
                    else if (t.position.X > half) Release();
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (t.fingerId == fingerID) Release();
                    break;
            }
        }
    }

    private void Release()
    {
        fingerID = -1;
        initialPosition = currentPosition = Vector2.Zero;
        showJoystick = false;
    }

    private static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        float m = v.Length();
        return m > max && m > 0 ? v * (max / m) : v;
    }
}
