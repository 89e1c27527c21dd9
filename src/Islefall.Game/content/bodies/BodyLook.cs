using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content.Bodies;

/// <summary>
/// Colours a body's figure at its first frame: skin, shirt, trousers, hair and canopy are drawn from the palettes
/// with the scene's random source, so every spawned body looks different and a match seed gives the same crowd.
/// </summary>
public class BodyLook : Component
{
    public List<MeshRenderer> skin = new();
    public List<MeshRenderer> shirt = new();
    public List<MeshRenderer> trousers = new();
    public List<MeshRenderer> hair = new();
    public List<MeshRenderer> canopy = new();
    /// <summary>Shoes and eyes: always dark.</summary>
    public List<MeshRenderer> fixedDark = new();

    protected override void OnFirstFrame()
    {
        var random = scene.random;
        Paint(skin, Pick(BodyTuning.SkinTones, random));
        Paint(shirt, Pick(BodyTuning.Shirts, random));
        Paint(trousers, Pick(BodyTuning.Trousers, random));
        Paint(hair, Pick(BodyTuning.Hair, random));
        Paint(canopy, Pick(BodyTuning.CanopyColours, random));
        Paint(fixedDark, BodyTuning.Shoes);
    }

    private static Color Pick(Color[] palette, RandomSource random) => palette[random.Range(0, palette.Length)];

    private static void Paint(List<MeshRenderer> renderers, Color colour)
    {
        foreach (var r in renderers)
            if (r.material != null) r.material.color = colour;
    }
}
