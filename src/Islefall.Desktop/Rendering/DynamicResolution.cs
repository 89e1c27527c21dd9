namespace Islefall.Desktop.Rendering;

/// <summary>
/// The scale the 3D view is drawn at, between the player's floor and full size: when frames run longer than the
/// budget it steps down, when they have room again it steps back up, never below the floor. A step waits for the
/// frame times to settle after the one before, so the picture does not pump.
/// </summary>
internal sealed class DynamicResolution
{
    /// <summary>One step of the scale.</summary>
    public const float Step = 0.05f;

    /// <summary>Frames between two steps.</summary>
    public const int SettleFrames = 20;

    /// <summary>Smoothed frame times above this share of the budget step down; below <see cref="RoomShare"/> step up.</summary>
    public const float LongShare = 1.05f;
    public const float RoomShare = 0.8f;

    private float _smoothed;
    private int _wait;

    public DynamicResolution(float floor)
    {
        this.floor = Math.Clamp(floor, RenderScale.Lowest, 1f);
        scale = 1f;
    }

    /// <summary>The lowest scale the player allows.</summary>
    public float floor { get; }

    public float scale { get; private set; }

    /// <summary>Takes the last frame's duration against the frame budget (both seconds) and returns the scale for the next frame.</summary>
    public float Update(float frameSeconds, float budgetSeconds)
    {
        if (!(frameSeconds > 0) || !(budgetSeconds > 0)) return scale;
        // About a quarter second of frames: one slow frame (a scene load, a hitch) does not cost sharpness.
        _smoothed = _smoothed == 0 ? frameSeconds : _smoothed + (frameSeconds - _smoothed) * 0.07f;
        if (_wait > 0) { _wait--; return scale; }
        float next = scale;
        if (_smoothed > budgetSeconds * LongShare) next = Math.Max(floor, scale - Step);
        else if (_smoothed < budgetSeconds * RoomShare) next = Math.Min(1f, scale + Step);
        if (next != scale)
        {
            scale = next;
            _wait = SettleFrames;
        }
        return scale;
    }
}
