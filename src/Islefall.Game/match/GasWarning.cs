using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Match;

/// <summary>
/// What the player feels of the gas while standing in it: a tint over the screen, eased in and out, and a low hum
/// that plays only then. Sits on the "Manager" entity beside the match controller.
/// </summary>
public class GasWarning : Component
{
    public ImageWidget tint = null!;
    public Color tintColor;
    [RequiredValue] public float tintFade;
    public SoundSource hum = null!;
    public GameManager manager = null!;

    protected override void OnFirstFrame() => manager = MatchHub.Require<GameManager>(scene);

    protected override void OnFrame()
    {
        var body = manager.localPlayer;
        bool inGas = body != null && body.activeInHierarchy && body.GetComponent<Player>() is { gas: true };
        var target = inGas ? tintColor : tintColor with { a = 0f };
        tint.color = MathX.Lerp(tint.color, target, time.deltaTime * tintFade);
        if (inGas && !hum.isPlaying) hum.Play();
        else if (!inGas && hum.isPlaying) hum.Stop();
    }
}
