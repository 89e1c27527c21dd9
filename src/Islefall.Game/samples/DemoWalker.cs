using System.Numerics;
using Islefall.Platform.Input;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;

namespace Islefall.Game.Samples;

/// <summary>
/// Walks the demo's viewer over the terrain with the touch model: a finger that begins on the left half is a
/// floating joystick (up to half deflection walks, beyond it runs), a finger on the right half turns the view.
/// </summary>
public sealed class DemoWalker : Component
{
    public float walkSpeed = 5f;         // m/s at half deflection
    public float runSpeed = 10f;         // m/s at full deflection
    public float lookSensitivity = 0.15f; // degrees per pixel of drag
    public float eyeHeight = 1.7f;       // m above the ground
    public float gravity = 22f;          // m/s²
    public float jumpSpeed = 7f;         // m/s
    public float seaLevel = DemoTerrain.SeaLevel; // m; the viewer wades no deeper than 1.2 m below it
    public float limit = DemoTerrain.Size / 2 - 2; // m from the origin along x and z
    public Entity? head;

    public float yaw, pitch;
    public Vector2 stick;
    public float verticalSpeed;
    public bool grounded;

    private int _moveFinger = -1, _lookFinger = -1;
    private Vector2 _moveOrigin;
    private TerrainData? _terrain;

    protected override void OnFirstFrame()
    {
        _terrain = scene.GetService<TerrainData>();
        yaw = transform.eulerAngles.Y;
        var actions = InputActions.Of(scene);
        actions.playing = true;
        actions.Register(ControlActions.Jump, Jump);
    }

    public void Jump()
    {
        if (grounded) verticalSpeed = jumpSpeed;
    }

    protected override void OnFrame()
    {
        var input = scene.input;
        int half = input.screenWidth / 2;
        float radius = InputActions.Of(scene).joystickRadius > 0 ? InputActions.Of(scene).joystickRadius : input.screenHeight * 0.1f;
        foreach (var t in input.touches)
        {
            switch (t.phase)
            {
                case TouchPhase.Began:
                    if (t.position.X < half && _moveFinger < 0) { _moveFinger = t.fingerId; _moveOrigin = t.position; stick = Vector2.Zero; }
                    else if (t.position.X > half) _lookFinger = t.fingerId;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (t.fingerId == _moveFinger)
                    {
                        stick = (t.position - _moveOrigin) / radius;
                        if (stick.Length() > 1) stick = Vector2.Normalize(stick);
                    }
                    else if (t.fingerId == _lookFinger)
                    {
                        yaw += t.deltaPosition.X * lookSensitivity;
                        pitch = MathX.Clamp(pitch - t.deltaPosition.Y * lookSensitivity, -80f, 80f);
                    }
                    break;
                default:
                    if (t.fingerId == _moveFinger) { _moveFinger = -1; stick = Vector2.Zero; }
                    if (t.fingerId == _lookFinger) _lookFinger = -1;
                    break;
            }
        }

        float magnitude = stick.Length();
        float speed = magnitude <= 0.5f ? walkSpeed * magnitude * 2f : runSpeed * magnitude;
        var dir = magnitude > 1e-4f ? stick / magnitude : Vector2.Zero;
        var rotation = MathX.Euler(0, yaw, 0);
        var move = Vector3.Transform(new Vector3(dir.X, 0, dir.Y), rotation) * speed * time.deltaTime;
        var p = transform.position + move;
        float ground = _terrain != null ? _terrain.SampleHeight(p) : 0f;
        ground = MathF.Max(ground, seaLevel - 1.2f);
        verticalSpeed -= gravity * time.deltaTime;
        p.Y += verticalSpeed * time.deltaTime;
        grounded = p.Y <= ground + eyeHeight;
        if (grounded) { p.Y = ground + eyeHeight; verticalSpeed = 0; }
        p.X = MathX.Clamp(p.X, -limit, limit);
        p.Z = MathX.Clamp(p.Z, -limit, limit);
        transform.position = p;
        transform.rotation = rotation;
        if (head != null) head.transform.localRotation = MathX.Euler(pitch, 0, 0);
    }
}
