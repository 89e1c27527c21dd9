using Islefall.Desktop.Input;
using Raylib_cs;

namespace Islefall.Desktop.Replays;

/// <summary>One recorded frame: what the devices reported, the area the help overlay held, and the window's mode.</summary>
internal sealed record ReplayFrame(InputFrame input, Rectangle? blockedArea, bool fullScreen);
