using Islefall.Platform.Scenes;

namespace Islefall.Platform.Rendering;

/// <summary>
/// What a scene shows: the enabled renderers, cameras, lines, lights and screen effects on active entities,
/// in the order they were enabled. Components add and remove themselves as they are enabled and disabled, so the
/// renderer never scans the scene.
/// </summary>
public sealed class RenderList
{
    public List<MeshRenderer> meshRenderers { get; } = new();
    public List<Camera> cameras { get; } = new();
    public List<LineRenderer> lines { get; } = new();
    public List<Light> lights { get; } = new();
    public List<ScreenEffects> screenEffects { get; } = new();

    /// <summary>The scene's render list (created on first use).</summary>
    public static RenderList Of(Scene scene)
    {
        var list = scene.GetService<RenderList>();
        if (list == null) scene.SetService(list = new RenderList());
        return list;
    }

    /// <summary>
    /// The camera the player looks through: the enabled camera with the highest depth that clears the screen
    /// (a camera that only clears depth draws over another one), or null.
    /// </summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
                if (c.clearFlags != CameraClearFlags.DepthOnly && (best == null || c.depth > best.depth)) best = c;
            return best;
        }
    }

    /// <summary>The first enabled light, which is the sun.</summary>
    public Light? sun => lights.Count > 0 ? lights[0] : null;
}
