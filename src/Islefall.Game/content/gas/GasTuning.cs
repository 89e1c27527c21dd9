using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Gas;

/// <summary>
/// The gas zone template's designer values. The zone's collision volume is a unit box, so its scale is the safe
/// area's size in metres; the match controller shrinks it toward 200 × 500 × 200.
/// </summary>
public static class GasTuning
{
    // The safe area when it appears: 1200 m across leaves at most a strip of the island's far rim (coast at about
    // 470 m from the centre) in the gas, so a body that landed far off still has time to walk in; at 800 m a third of
    // the bodies died in the gas and most matches were over in under six minutes. 500 m tall reaches well over the
    // highest hill and under the sea floor.
    public static readonly Vector3 StartScale = new(1200f, 500f, 1200f);     // m

    // The wall at the safe area's edge: a sickly yellow-green that stands out against grass and sky, see-through
    // enough to show the world behind it, with a grid whose lines are fully this colour and whose cells a share of it.
    public static readonly Color WallColor = new(0.75f, 1f, 0.20f, 0.55f);
    public const float WallFill = 0.45f;                                   // of the wall's opacity, inside a cell
    public const float WallBottom = -20f, WallTop = 160f;                  // m: under the sea floor to over the highest hill
    public static readonly Vector2 WallCells = new(40f, 9f);               // grid cells across a side and up it: 20 m at the start
    public const int WallTexturePixels = 32, WallLinePixels = 2;           // one cell's texture, and its lines' width

    // The screen while the player stands in the gas: a faint green over everything, eased in and out.
    public static readonly Color TintColor = new(0.30f, 0.65f, 0.15f, 0.22f);
    public const float TintFade = 3f;                                      // 1/s, rate the tint follows at

    // The low hum while the player stands in the gas: two close low tones beating slowly, looped.
    public const float HumSeconds = 2f;                                    // s, the loop (whole cycles of both tones)
    public const float HumLow = 55f, HumHigh = 57.5f;                      // Hz
    public const float HumVolume = 0.45f;                                  // of full scale
}
