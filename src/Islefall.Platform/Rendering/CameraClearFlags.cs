namespace Islefall.Platform.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, with the sky drawn behind everything.</summary>
    Skybox,
    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor,
    /// <summary>Depth only: the camera draws over the cameras before it (the first-person weapon camera).</summary>
    DepthOnly,
}
