using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Hud;

/// <summary>
/// The reticle inside an optical sight's lens: while the player aims it drifts with the finger that turns the view
/// and lights up; otherwise it settles back to the centre and goes dark. Lives on a sight entity of the
/// first-person gun models; the view's look hands it the drag.
/// </summary>
public class Reticle : Component
{
    /// <summary>The lens colour property and the reticle texture whose offset moves the reticle.</summary>
    public const string ColorProperty = "_Color", ReticleTexture = "_Reticle";

    /// <summary>The latest drag of the look finger while aiming, (0, 0) otherwise.</summary>
    public Vector2 input;
    public Material reticleMaterial = null!;
    /// <summary>Texture offset, on both axes, of a centred reticle.</summary>
    public float defaultOffset;
    /// <summary>x = lowest, y = highest allowed value of either offset component.</summary>
    public Vector2 offsetLimit;
    /// <summary>Offset per unit of drag.</summary>
    public float factor;
    /// <summary>Rate at which the offset follows its target, per second.</summary>
    public float damping;
    public Vector2 targetOffset;
    public GameManager manager = null!;
    public ControlManager control = null!;

    protected override void OnFirstFrame()
    {
        manager = MatchHub.Require<GameManager>(scene);
        control = MatchHub.Require<ControlManager>(scene);
        if (reticleMaterial == null) throw new ContentException($"{ContentException.PathOf(entity)}: {nameof(Reticle)}.{nameof(reticleMaterial)} is not set");
        if (!reticleMaterial.HasProperty(ColorProperty) || reticleMaterial.GetTexture(ReticleTexture) == null)
            throw new ContentException($"{ContentException.PathOf(entity)}: the reticle material '{reticleMaterial.name}' needs a \"{ColorProperty}\" colour and a \"{ReticleTexture}\" texture");
    }

    protected override void OnFrame()
    {
        float dt = time.deltaTime;
        if (manager.gunInHand != null)
        {
            var colour = reticleMaterial.GetColor(ColorProperty);
            if (control.aiming)
            {
                targetOffset = new Vector2(defaultOffset - input.X * factor, defaultOffset + factor * input.Y);
                reticleMaterial.SetColor(ColorProperty, MathX.Lerp(colour, Color.White, dt * damping * 2f));
            }
            else
            {
                targetOffset = new Vector2(defaultOffset, defaultOffset);
                reticleMaterial.SetColor(ColorProperty, MathX.Lerp(colour, Color.Black, dt * damping * 2f));
            }
        }
        float lo = offsetLimit.X, hi = MathF.Max(offsetLimit.X, offsetLimit.Y);
        targetOffset = new Vector2(Math.Clamp(targetOffset.X, lo, hi), Math.Clamp(targetOffset.Y, lo, hi));
        var offset = reticleMaterial.GetTextureOffset(ReticleTexture);
        reticleMaterial.SetTextureOffset(ReticleTexture, MathX.Lerp(offset, targetOffset, dt * damping));
    }
}
