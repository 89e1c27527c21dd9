using Islefall.Platform.Input;
using Islefall.Platform.Scenes;
using Raylib_cs;

namespace Islefall.Desktop.Input;

/// <summary>
/// Hands one frame of device state to the engine before it steps: the mapped fingers and actions and the screen's
/// size and mode. The window feeds what the devices read; a replay feeds what a window read when it was recorded,
/// so both reach the game by the same path.
/// </summary>
internal sealed class InputFeed
{
    private readonly InputMapper _mapper = new();
    private Scene? _lastScene;

    /// <summary>Feeds <paramref name="frame"/>; returns whether the cursor should be captured.</summary>
    public bool Apply(Engine engine, InputFrame frame, Rectangle? blockedArea, bool fullScreen, float dt)
    {
        var scene = engine.scene;
        if (!ReferenceEquals(scene, _lastScene))
        {
            _mapper.Reset(engine.input);
            _lastScene = scene;
        }
        _mapper.blockedArea = blockedArea;
        bool captured = _mapper.Update(frame, engine.input, scene?.GetService<InputActions>(), dt);
        // What the game reads as the screen's current resolution and mode.
        engine.screen.width = frame.screenWidth;
        engine.screen.height = frame.screenHeight;
        engine.screen.fullScreen = fullScreen;
        return captured;
    }
}
