using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Kit;

/// <summary>
/// The recipe of a gun skin's procedural material: a pattern drawn in up to three colours at a scale, with a
/// gloss. <see cref="Pattern.Factory"/> is the gun as modelled (no texture, the model's own colours).
/// </summary>
/// <param name="scale">Pattern repeats per metre of gun (a 0.7 m rifle shows about 0.7 × scale repeats).</param>
/// <param name="smoothness">Gloss, 0 (matt) to 1 (mirror-like).</param>
/// <param name="partContrast">How much the model's own part colours still show through the paint, 0 to 1.</param>
public sealed record SkinLook(SkinLook.Pattern pattern, Color a, Color b, Color c, float scale, float smoothness, float partContrast = 0.2f)
{
    public enum Pattern
    {
        /// <summary>The model's own colours.</summary>
        Factory,
        /// <summary>Rounded blotches of three colours.</summary>
        Camo,
        /// <summary>Square pixels of three colours.</summary>
        Digital,
        /// <summary>A brushed metal finish in colour a, fine streaks of b.</summary>
        Metal,
        /// <summary>A woven twill of a and b.</summary>
        Carbon,
        /// <summary>Hexagon cells of a edged in b, some filled with c.</summary>
        Hex,
        /// <summary>Wavy stripes of b over a, thin edges of c (tiger, flames, water).</summary>
        Stripes,
        /// <summary>Overlapping scales of a and b with c rims.</summary>
        Scales,
        /// <summary>A glow from a at the bottom to c at the top through b.</summary>
        Gradient,
        /// <summary>Shaded cubes, faces a, b and c.</summary>
        Cubes,
    }
}
