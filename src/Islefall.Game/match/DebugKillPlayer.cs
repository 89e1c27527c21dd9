using System.Collections;
using System.Globalization;
using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>
/// A debugging aid that reaches the end screen without playing: after a delay of game time it deals the local
/// player a lethal hit. Added only when asked for on the command line, to the first match of the run.
/// </summary>
public class DebugKillPlayer : Component
{
    public const string Attacker = "debug";

    /// <summary>Seconds of game time before the hit.</summary>
    public float delay;

    /// <summary>Adds the aid to a scene.</summary>
    public static DebugKillPlayer Add(Scene scene, float delay)
    {
        var aid = scene.CreateEntity("Debug Kill Player").AddComponent<DebugKillPlayer>();
        aid.delay = delay;
        return aid;
    }

    /// <summary>
    /// Adds the aid to the first match the engine loads, whichever scene comes first (the menu's play button loads
    /// the match later), with one log line when it is armed.
    /// </summary>
    public static void AddToFirstMatch(Engine engine, float delay)
    {
        void OnLoaded(Scene scene)
        {
            if (scene.FindWithTag("Manager")?.GetComponent<GameManager>() == null) return;
            engine.sceneLoaded -= OnLoaded;
            Add(scene, delay);
            engine.log.Line($"debug: the player will be killed {delay.ToString(CultureInfo.InvariantCulture)} s into this match");
        }
        engine.sceneLoaded += OnLoaded;
    }

    protected override void OnFirstFrame() => StartTask(KillLater());

    private IEnumerator KillLater()
    {
        yield return delay;
        var body = MatchHub.Find<GameManager>(scene)?.localPlayer;
        if (body == null || !body.activeInHierarchy) yield break;
        if (body.GetComponent<Player>() is not { } player) yield break;
        // Armour can only shrink a hit to about a third; three times the health kills through any of it.
        player.Damage(player.health * 3 + 3, Attacker, Vector3.Zero);
    }
}
