using System.Numerics;
using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Platform.Input;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Controls;

/// <summary>
/// Turns a finger dragging on the right half of the screen into the view's pitch and the body's yaw, layers gun
/// recoil on top and lets it recover, limits looking up while gliding, eases the view back to level after landing,
/// and sways the first-person weapons.
/// </summary>
public class Look : Component
{
    /// <summary>Recoil offsets this close to zero count as recovered.</summary>
    private const float RecoilEpsilon = 0.01f;

    /// <summary>Seconds the view takes after landing to ease from the glide's downward look back to level.</summary>
    public const float LandingEaseSeconds = 1f;

    /// <summary>The view camera's far clipping distance (m) until the player has chosen a rendering distance.</summary>
    public const float ViewFarClip = 1000f;

    public Entity? playerCamera;
    public Entity? playerWeapons;
    [RequiredValue]
    public float swayAmount;
    [RequiredValue]
    public float swaySmooth;

    /// <summary>Degrees per pixel of drag per second of frame time.</summary>
    public float sensitivity;

    /// <summary>Touch-driven rotation in degrees: x = pitch (positive looks down), y = yaw.</summary>
    public Vector2 currentRotation;
    public Vector2 recoilRotation;
    public Vector2 finalRotation;
    public int fingerID = -1;
    public Vector3 weaponsTargetRotation;
    public ControlManager? control;
    public GameManager? manager;
    public Movement? movement;
    public Parachute? parachute;
    public float defaultFov;
    public float defaultSensitivity;

    /// <summary>Pitch (degrees, positive looks down) the view starts at while the body still glides: the ground lies below the view.</summary>
    public float glideStartPitch;

    /// <summary>World point a gliding body first turns toward (yaw only), so the drop starts facing the island; none keeps the spawn yaw.</summary>
    public Vector3? glideStartTarget;

    /// <summary>The sight reticles of the first-person guns.</summary>
    public List<Reticle> reticles = new();

    private PlayerCamera? _playerCameraFov;
    private bool _wasLanded;
    /// <summary>Seconds into the landing ease, or negative when none runs.</summary>
    private float _easeTime = -1f;
    private float _easeFrom;
    /// <summary>Whether the look finger moved this frame: a finger resting on the screen is not dragging.</summary>
    private bool _dragged;

    protected override void OnFirstFrame()
    {
        sensitivity = PrefKeys.ReadFloat(scene, PrefKeys.LookSensitivity) * 4f + 1f;
        var camera = playerCamera?.GetComponent<Camera>();
        // The rendering distance of the settings; before the menu has saved it once there is none to take.
        if (camera != null)
            camera.farClipPlane = scene.prefs.HasKey(PrefKeys.RenderingDistance) ? PrefKeys.ReadFloat(scene, PrefKeys.RenderingDistance) : ViewFarClip;
        control = MatchHub.Require<ControlManager>(scene);
        manager = MatchHub.Find<GameManager>(scene);
        movement = entity.root.GetComponent<Movement>();
        parachute = GetComponent<Parachute>();
        _playerCameraFov = playerCamera?.GetComponent<PlayerCamera>();
        defaultFov = camera?.fieldOfView ?? 60f;
        defaultSensitivity = sensitivity;
        StartView();
    }

    /// <summary>The view starts at the body's spawn yaw; a gliding body looks down toward its start target instead.</summary>
    private void StartView()
    {
        currentRotation = new Vector2(0f, transform.eulerAngles.Y);
        _wasLanded = parachute == null || parachute.landed;
        if (_wasLanded) return;
        currentRotation.X = Math.Clamp(glideStartPitch, -10f, 90f);
        if (glideStartTarget is { } target)
        {
            var to = target - transform.position;
            if (to.X * to.X + to.Z * to.Z > 1f) currentRotation.Y = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        }
        finalRotation = currentRotation;
    }

    protected override void OnFrame()
    {
        float dt = time.deltaTime;
        _dragged = false;
        bool paused = control != null && control.paused;
        if (control != null)
        {
            if (paused) weaponsTargetRotation = Vector3.Zero;
            else TouchControl();
        }

        EaseAfterLanding(dt);

        if (_playerCameraFov != null && defaultFov != 0) sensitivity = defaultSensitivity / defaultFov * _playerCameraFov.fov;

        if (recoilRotation.Length() > RecoilEpsilon)
        {
            finalRotation = MathX.Lerp(finalRotation, currentRotation + recoilRotation, 100f * dt);
            bool shooting = manager != null && manager.PlayerShooting();
            recoilRotation = MathX.Lerp(recoilRotation, Vector2.Zero, (shooting ? 2f : 4f) * dt);
        }
        else finalRotation = currentRotation;

        float lower = parachute == null || parachute.landed ? -90f : -10f;
        currentRotation.X = Math.Clamp(currentRotation.X, lower, 90f);
        finalRotation.X = Math.Clamp(finalRotation.X, lower, 90f);

        if (playerCamera != null) playerCamera.transform.localRotation = MathX.Euler(finalRotation.X, 0, 0);
        transform.localRotation = MathX.Euler(0, finalRotation.Y, 0);

        float roll = 4f * swayAmount;
        float rollTarget = paused || movement == null ? 0f : -roll * movement.movementInput.X;
        weaponsTargetRotation.Z = Math.Clamp(MathX.Lerp(weaponsTargetRotation.Z, rollTarget, 2f * swaySmooth * dt), -roll, roll);

        if (playerWeapons != null)
            playerWeapons.transform.localRotation = MathX.Slerp(playerWeapons.transform.localRotation, MathX.Euler(weaponsTargetRotation), swaySmooth * dt);
    }

    /// <summary>
    /// The frame the body lands, the view starts easing its pitch back to level over <see cref="LandingEaseSeconds"/>
    /// (slow at both ends), so a landing does not leave the player staring at the ground. A look finger that drags
    /// (already, or from any frame of the ease on) leaves the view to the player and ends the ease; one that only
    /// rests on the screen (the desktop's captured mouse always holds one) does not.
    /// </summary>
    private void EaseAfterLanding(float dt)
    {
        bool landed = parachute == null || parachute.landed;
        if (landed && !_wasLanded)
        {
            _easeTime = 0f;
            _easeFrom = currentRotation.X;
        }
        _wasLanded = landed;
        if (_easeTime < 0f) return;
        if (_dragged)
        {
            _easeTime = -1f;
            return;
        }
        _easeTime += dt;
        float k = Math.Clamp(_easeTime / LandingEaseSeconds, 0f, 1f);
        currentRotation.X = _easeFrom * (1f - k * k * (3f - 2f * k));
        if (k >= 1f) _easeTime = -1f;
    }

    /// <summary>Adds recoil: axis 0 kicks the view up by factor, axis 1 turns it right by factor.</summary>
    public void Recoil(float factor, int axis)
    {
        if (axis == 0) recoilRotation.X -= factor;
        else if (axis == 1) recoilRotation.Y += factor;
    }

    /// <summary>Hands the drag to every reticle that is active in the scene; inactive ones keep their old input.</summary>
    public void UpdateReticles(Vector2 input)
    {
        foreach (var r in reticles)
            if (r.entity.activeInHierarchy) r.input = input;
    }

    private void TouchControl()
    {
        var touches = scene.input.touches;
        int half = scene.input.screenWidth / 2;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            bool right = t.position.X > half;
            switch (t.phase)
            {
                case TouchPhase.Began:
                    if (!right) break;
                    fingerID = t.fingerId;
                    DragReset();
                    break;
                case TouchPhase.Moved:
                    if (t.fingerId != fingerID) break;
                    if (right) Drag(t.deltaPosition);
                    else Release();
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (t.fingerId == fingerID) Release();
                    break;
            }
        }
    }

    private void Drag(Vector2 drag)
    {
        if (drag != Vector2.Zero) _dragged = true;
        float step = sensitivity * time.smoothDeltaTime;
        currentRotation.X -= drag.Y * step;
        currentRotation.Y += drag.X * step;
        if (manager == null) return;
        if (drag != Vector2.Zero && !manager.paused)
        {
            float dt = time.deltaTime;
            if (control != null && control.aiming)
            {
                weaponsTargetRotation.X = dt * (0.25f * swayAmount * -drag.Y);
                weaponsTargetRotation.Y = dt * (drag.X * 0.25f * swayAmount);
                UpdateReticles(new Vector2(drag.X, -drag.Y));
            }
            else
            {
                weaponsTargetRotation.X = swayAmount * -drag.Y * dt;
                weaponsTargetRotation.Y = drag.X * swayAmount * dt;
                UpdateReticles(Vector2.Zero);
            }
        }
        else DragReset();
    }

    private void Release()
    {
        fingerID = -1;
        DragReset();
    }

    private void DragReset()
    {
        weaponsTargetRotation = new Vector3(0, 0, weaponsTargetRotation.Z);
        UpdateReticles(Vector2.Zero);
    }
}
