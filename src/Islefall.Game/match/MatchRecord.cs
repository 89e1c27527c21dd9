using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Islefall.Game.Bots;
using Islefall.Game.Controls;
using Islefall.Game.Saved;
using Islefall.Game.Weapons;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>
/// The story of a match, body by body: when each landed and how far from the nearest town's centre, when it first
/// held a gun, whom it killed, and when and by whom (or by the gas) it died. Lives on the match hub and watches the
/// bodies it finds at its first frame; it changes nothing.
/// </summary>
public class MatchRecord : Component
{
    /// <summary>One body's line in the record; times are seconds since the match began, null while it has not happened.</summary>
    public sealed class BodyRecord
    {
        public readonly Entity body;
        public readonly bool local;
        // Held from the start: a removed entity no longer hands out its components.
        public readonly Bot? bot;
        public readonly Player? player;
        public readonly Parachute? parachute;
        public readonly WeaponsManager? guns;
        public string name = "";
        public float? landedAt;
        public float? landingTownDistance;
        public float? firstGunAt;
        public int kills;
        public float? diedAt;
        public string? cause;

        public BodyRecord(Entity body, bool local)
        {
            this.body = body;
            this.local = local;
            bot = body.GetComponent<Bot>();
            player = body.GetComponent<Player>();
            parachute = body.GetComponent<Parachute>();
            guns = body.GetComponentInChildren<WeaponsManager>(includeInactive: true);
        }
    }

    public readonly List<BodyRecord> bodies = new();

    private readonly List<Entity> _found = new();
    private GameManager _manager = null!;
    private double _start;
    private bool _named;

    /// <summary>Seconds since the match began.</summary>
    public float matchTime => (float)(time.timeSinceStart - _start);

    protected override void OnFirstFrame()
    {
        _manager = MatchHub.Require<GameManager>(scene);
        _start = time.timeSinceStart;
        scene.FindAllWithTag(Tags.Player, _found);
        foreach (var e in _found) bodies.Add(new BodyRecord(e, e == _manager.localPlayer));
    }

    protected override void OnFrame() => CatchUp();

    /// <summary>
    /// Notes what changed since the last look. The match can end on the frame a body dies, before this component's
    /// next frame, so the results and the report look once more first.
    /// </summary>
    private void CatchUp()
    {
        // Names are drawn at the bodies' own first frames, which come after this one's.
        if (!_named)
        {
            foreach (var r in bodies) r.name = r.local ? LocalName(scene) : r.bot?.username ?? r.body.name;
            _named = true;
        }
        float now = matchTime;
        foreach (var r in bodies)
        {
            if (r.diedAt != null) continue;
            var body = r.body;
            if (body.removed || body.removalPending || !body.activeInHierarchy || Dead(r))
            {
                r.diedAt = now;
                r.cause = r.local ? r.player?.lastDamageUsername : r.bot?.lastDamageUsername;
                if (string.IsNullOrEmpty(r.cause)) r.cause = null;
                else if (Killer(r) is { } killer) killer.kills++;
                continue;
            }
            if (r.landedAt == null && r.parachute is { landed: true })
            {
                r.landedAt = now;
                r.landingTownDistance = TownDistance(body.transform.position);
            }
            if (r.firstGunAt == null && HoldsGun(r)) r.firstGunAt = now;
        }
    }

    /// <summary>The local player's name as others see it: the saved username, or "You" without one.</summary>
    public static string LocalName(Scene scene)
    {
        var name = scene.prefs.GetString(PrefKeys.Username);
        return string.IsNullOrEmpty(name) ? UnnamedPlayer : name;
    }

    public const string UnnamedPlayer = "You";

    private static bool Dead(BodyRecord r) => r.local ? r.player is { health: <= 0 } : r.bot is { dead: true };

    private static bool HoldsGun(BodyRecord r) => r.local ? r.guns is { currentWeapon: not null } : r.bot is { currentWeapon: not null };

    /// <summary>The body whose name dealt the blow: the one still alive if names repeat.</summary>
    private BodyRecord? Killer(BodyRecord victim)
    {
        BodyRecord? any = null;
        foreach (var r in bodies)
        {
            if (r == victim || r.name != victim.cause) continue;
            if (r.diedAt == null) return r;
            any ??= r;
        }
        return any;
    }

    /// <summary>Horizontal distance to the nearest town's centre, or null without towns.</summary>
    private float? TownDistance(Vector3 at)
    {
        _found.Clear();
        scene.FindAllWithTag(Tags.Town, _found);
        float? best = null;
        foreach (var town in _found)
        {
            var p = town.transform.position;
            float d = new Vector2(p.X - at.X, p.Z - at.Z).Length();
            if (best == null || d < best) best = d;
        }
        return best;
    }

    /// <summary>The local player's line: its result ("win", "defeat" or "none" while it lives among others), place and kills.</summary>
    public (string result, int place, int kills) PlayerResult()
    {
        CatchUp();
        int alive = scene.CountWithTag(Tags.Player);
        var local = bodies.FirstOrDefault(r => r.local);
        bool living = local != null && local.diedAt == null && local.body.activeInHierarchy;
        int kills = local?.kills ?? 0;
        if (living) return (alive == 1 ? "win" : "none", alive, kills);
        // Its place counts the bodies alive when it died, itself included.
        int place = 1 + bodies.Count(r => r != local && (r.diedAt == null || r.diedAt > local?.diedAt));
        return ("defeat", place, kills);
    }

    /// <summary>The report as JSON: the match time, the local player's result and every body's line.</summary>
    public string Json(string controller)
    {
        var (result, place, kills) = PlayerResult();
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("time", Math.Round(matchTime, 2));
            w.WriteString("controller", controller);
            w.WriteString("result", result);
            w.WriteNumber("place", place);
            w.WriteNumber("kills", kills);
            w.WriteNumber("alive", scene.CountWithTag(Tags.Player));
            w.WriteStartArray("bodies");
            foreach (var r in bodies)
            {
                w.WriteStartObject();
                w.WriteString("name", r.name);
                w.WriteBoolean("player", r.local);
                Number(w, "landedAt", r.landedAt);
                Number(w, "landingTownDistance", r.landingTownDistance);
                Number(w, "firstGunAt", r.firstGunAt);
                w.WriteNumber("kills", r.kills);
                Number(w, "diedAt", r.diedAt);
                if (r.cause == null) w.WriteNull("cause");
                else w.WriteString("cause", r.cause);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Number(Utf8JsonWriter w, string name, float? value)
    {
        if (value is { } v) w.WriteNumber(name, Math.Round(v, 2));
        else w.WriteNull(name);
    }

    /// <summary>"time=T result=R place=P kills=K" for the summary line.</summary>
    public string SummaryPart()
    {
        var (result, place, kills) = PlayerResult();
        return string.Create(CultureInfo.InvariantCulture, $"time={matchTime:0.0} result={result} place={place} kills={kills}");
    }
}
