using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content.Bodies;

/// <summary>What a dead bot leaves for a while: its figure lying on its back, without hit volumes or tag.</summary>
public static class CorpseTemplate
{
    public const string Name = "Corpse";

    public static Entity Build()
    {
        var root = new Entity(Name);
        var look = BodyFigure.Look(root);
        var lying = root.CreateChild("Body").At(new Vector3(0, BotTuning.CorpseLift, 0), MathX.Euler(-90, 0, 0));
        BodyFigure.Build(lying, look, hitVolumes: false, layer: 0);
        return root;
    }
}
