using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Controls;

/// <summary>Holds the field of view that the look sensitivity is scaled by; a zoomed sight turns the view more slowly.</summary>
[Requires(typeof(Camera))]
public class PlayerCamera : Component
{
    /// <summary>Degrees.</summary>
    public float fov;

    protected override void OnCreate()
    {
        // Before a gun has set it, the view turns at the rate of the camera's own field of view rather than not at all.
        if (fov == 0) fov = GetComponent<Camera>()?.fieldOfView ?? 0f;
    }

    /// <summary>Stores the sight's field of view when it has one, else the plain one.</summary>
    public void SetFov(float fov, float scopeFov) => this.fov = scopeFov != 0 ? scopeFov : fov;
}
