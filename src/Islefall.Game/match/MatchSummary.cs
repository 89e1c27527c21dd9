using System.Globalization;
using Islefall.Game.Controls;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>One line that sums up a running match, printed at the end of a headless run.</summary>
public static class MatchSummary
{
    /// <summary>
    /// "alive=N player=X,Y,Z landed=yes|no health=H gas=yes|no": living bodies, the player's position to one
    /// decimal, whether it has landed, its health and whether it stands in the gas (as of its latest check, once a
    /// second); then "zone=X,Z" with the safe zone's centre once the zone exists. Null when the scene holds no match.
    /// </summary>
    public static string? Line(Scene scene)
    {
        var manager = MatchHub.Find<GameManager>(scene);
        if (manager == null) return null;
        int alive = scene.CountWithTag(Tags.Player);
        var body = manager.localPlayer;
        string zone = manager.localGas is { } z ? $" zone={F(z.transform.position.X)},{F(z.transform.position.Z)}" : "";
        if (body == null) return $"alive={alive} player=none landed=no{zone}";
        var p = body.transform.position;
        string at = string.Join(",", F(p.X), F(p.Y), F(p.Z));
        bool landed = body.GetComponent<Parachute>()?.landed ?? false;
        var player = body.GetComponent<Player>();
        string health = player != null ? player.health.ToString(CultureInfo.InvariantCulture) : "none";
        bool gas = player != null && player.gas;
        return $"alive={alive} player={at} landed={(landed ? "yes" : "no")} health={health} gas={(gas ? "yes" : "no")}{zone}";
    }

    private static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
