using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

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

    // Palettes each part's colour is drawn from.
    public Color[] skinTones = [];
    public Color[] shirts = [];
    public Color[] trouserColours = [];
    public Color[] hairColours = [];
    public Color[] canopyColours = [];
    public Color shoes;

    protected override void OnFirstFrame()
    {
        var random = scene.random;
        Paint(skin, Pick(skinTones, random));
        Paint(shirt, Pick(shirts, random));
        Paint(trousers, Pick(trouserColours, random));
        Paint(hair, Pick(hairColours, random));
        Paint(canopy, Pick(canopyColours, random));
        Paint(fixedDark, shoes);
    }

    /// <summary>A colour of the palette; an empty palette leaves the part as modelled (and draws no number).</summary>
    private static Color? Pick(Color[] palette, RandomSource random) => palette.Length == 0 ? null : palette[random.Range(0, palette.Length)];

    private static void Paint(List<MeshRenderer> renderers, Color? colour)
    {
        if (colour is not { } c) return;
        foreach (var r in renderers)
            if (r.material != null) r.material.color = c;
    }
}
