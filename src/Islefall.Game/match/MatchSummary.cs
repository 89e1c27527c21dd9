using System.Globalization;
using Islefall.Game.Controls;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>One line that sums up a running match, printed at the end of a headless run.</summary>
public static class MatchSummary
{
    /// <summary>
    /// "alive=N player=X,Y,Z landed=yes|no": living bodies, the player's position to one decimal, whether it has
    /// landed; null when the scene holds no match.
    /// </summary>
    public static string? Line(Scene scene)
    {
        var manager = MatchHub.Find<GameManager>(scene);
        if (manager == null) return null;
        int alive = scene.CountWithTag(Tags.Player);
        var body = manager.localPlayer;
        if (body == null) return $"alive={alive} player=none landed=no";
        var p = body.transform.position;
        string at = string.Join(",", F(p.X), F(p.Y), F(p.Z));
        bool landed = body.GetComponent<Parachute>()?.landed ?? false;
        return $"alive={alive} player={at} landed={(landed ? "yes" : "no")}";
    }

    private static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
