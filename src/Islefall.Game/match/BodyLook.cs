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

    /// <summary>The colours drawn at the first frame (or taken from another body); null where a palette was empty.</summary>
    public Color? skinColour, shirtColour, trousersColour, hairColour, canopyColour;

    private bool _dressed;

    protected override void OnFirstFrame()
    {
        if (_dressed) return;
        var random = scene.random;
        skinColour = Pick(skinTones, random);
        shirtColour = Pick(shirts, random);
        trousersColour = Pick(trouserColours, random);
        hairColour = Pick(hairColours, random);
        canopyColour = Pick(canopyColours, random);
        PaintAll();
    }

    /// <summary>Wears another body's colours instead of drawing its own: a corpse looks like the body it replaces.</summary>
    public void DressLike(BodyLook other)
    {
        skinColour = other.skinColour;
        shirtColour = other.shirtColour;
        trousersColour = other.trousersColour;
        hairColour = other.hairColour;
        canopyColour = other.canopyColour;
        _dressed = true;
        PaintAll();
    }

    private void PaintAll()
    {
        Paint(skin, skinColour);
        Paint(shirt, shirtColour);
        Paint(trousers, trousersColour);
        Paint(hair, hairColour);
        Paint(canopy, canopyColour);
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
