using System.Collections;
using System.Globalization;
using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Controls;
using Islefall.Game.Content.Island;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Samples;

/// <summary>
/// Plays a short scripted scene on the island for looking at the ballistics: the player stands before a concrete
/// wall with two bots beside it, puts a row of holes into the wall, hits one bot in the head, kills the other (which
/// drops its gun and armour beside its corpse), and then the first bot's shots streak past as tracers. Each stage
/// writes a log line with its frame number, so screenshots can be taken at the right moment.
/// </summary>
public class RangeDirector : Component
{
    private const float WallDistance = 7f;   // m from the wall the player stands
    private const string GunName = "Ak-47";

    /// <summary>The tracer template bots' shots leave.</summary>
    public Entity tracer = null!;

    private GameManager _manager = null!;
    private Look _look = null!;
    private Weapon? _gun;

    protected override void OnFirstFrame() => StartTask(Show());

    // Frames at which the stages start, whatever the frame rate, so that screenshots can be timed by frame number:
    // the player fires at the wall, hits the first bot's head, kills the second, and the first bot's shots fly.
    public const int HolesAt = 40, HitAt = 160, KillAt = 220, TracersAt = 300;

    private IEnumerator Show()
    {
        // The bodies' own first frames (which open their canopies) come first.
        yield return null;
        _manager = MatchHub.Require<GameManager>(scene);
        var player = _manager.localPlayer ?? throw new ContentException("the range needs the local player");
        _look = player.GetComponent<Look>() ?? throw ContentException.Missing<Look>(player);
        var bots = new List<Bot>();
        foreach (var body in scene.FindAllWithTag(Tags.Player))
            if (body.GetComponent<Bot>() is { } one) bots.Add(one);

        var (wall, normal) = FindWall();
        var stand = Ground(wall + normal * WallDistance);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
        player.transform.position = stand + new Vector3(0, BodyTuning.RootAboveFeet + 0.05f, 0);
        var a = Place(bots[0], stand - normal * 4f + right * 2.4f, normal);
        var b = Place(bots[1], stand - normal * 3.2f - right * 2.2f, normal);
        for (int i = 2; i < bots.Count; i++) bots[i].entity.Remove();
        b.EquipGear(Bot.LightHelmet);
        b.EquipGear(Bot.HeavyBodyArmour);
        b.currentWeapon = b.entity.CreateChild(GunName).AddComponent<SoundSource>();
        var inventory = player.GetComponentInChildren<WeaponsManager>() ?? throw ContentException.Missing<WeaponsManager>(player);
        inventory.AddWeapon(GunName, 30, 90);
        scene.physics.SyncTransforms();

        while (time.frameCount < HolesAt) yield return null;
        _gun = player.GetComponent<Player>()?.currentWeapon as Weapon;
        Stage("holes");
        var up = Vector3.UnitY;
        for (int i = 0; i < 12; i++)
        {
            var spot = wall + right * (-1.1f + 0.44f * (i % 6)) + up * (0.5f + 0.5f * (i / 6)) + normal * 0.01f;
            foreach (var wait in Shoot(spot)) yield return wait;
        }
        Look(wall + up * 0.8f);
        Stage("holes made");

        while (time.frameCount < HitAt) yield return null;
        Stage("hit");
        foreach (var wait in Shoot(Centre(a, "Head"))) yield return wait;
        for (int i = 0; i < 30 && !_manager.hitMarker.activeSelf; i++) yield return null;
        Stage("hit marker");

        while (time.frameCount < KillAt) yield return null;
        Stage("kill");
        var lying = b.transform.position - new Vector3(0, BodyTuning.RootAboveFeet, 0);
        b.health = 10;
        foreach (var wait in Shoot(Centre(b, "Spine"))) yield return wait;
        for (int i = 0; i < 8; i++) yield return null;
        Look(lying);
        Stage("corpse");

        while (time.frameCount < TracersAt) yield return null;
        Stage("tracers");
        // Shots from far off to the right across the field in front of the player, so the streaks cross the view.
        var from = Ground(stand - normal * 30f + right * 35f) + new Vector3(0, 1.4f, 0);
        var to = Ground(stand - normal * 12f - right * 30f) + new Vector3(0, 1.4f, 0);
        Look(Vector3.Lerp(from, to, 0.55f));
        for (int i = 0; i < 90; i++)
        {
            var copy = Spawn(tracer, from, Quaternion.Identity);
            var streak = copy.GetComponent<BulletTracer>() ?? throw ContentException.Missing<BulletTracer>(copy);
            var jitter = new Vector3(scene.random.Range(-1.5f, 1.5f), scene.random.Range(-0.8f, 0.8f), scene.random.Range(-1.5f, 1.5f));
            streak.direction = Vector3.Normalize(to + jitter - from);
            copy.transform.rotation = MathX.LookRotation(streak.direction);
            yield return null;
        }
    }

    private void Stage(string name) => scene.log.Line($"range: {name} at frame {time.frameCount.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>Aims the view so that the gun points at the target, fires one round and lets go (the waits of the show's task).</summary>
    private IEnumerable<object?> Shoot(Vector3 target)
    {
        while (_gun == null || !_gun.canShoot || _gun.reloading) yield return null;
        Look(target);
        yield return null;
        _manager.control.ActionPress();
        yield return null;
        _manager.control.ActionRelease();
    }

    /// <summary>Turns the view (and the gun with it) toward a point, with no recoil left over.</summary>
    private void Look(Vector3 target)
    {
        var to = target - (_gun != null ? _gun.transform.position : _look.transform.position);
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * 180f / MathF.PI;
        _look.currentRotation = _look.finalRotation = new Vector2(pitch, yaw);
        _look.recoilRotation = Vector2.Zero;
    }

    private Bot Place(Bot bot, Vector3 feet, Vector3 facing)
    {
        bot.transform.SetPositionAndRotation(Ground(feet) + new Vector3(0, BodyTuning.RootAboveFeet, 0), MathX.LookRotation(facing));
        // Standing bodies have landed: no canopy over them.
        if (bot.GetComponent<Parachute>() is { } canopy)
        {
            canopy.CloseParachute();
            canopy.landed = true;
        }
        return bot;
    }

    private static Vector3 Centre(Bot bot, string bone)
    {
        foreach (var c in bot.entity.GetComponentsInChildren<BoxCollider>())
            if (c.entity.name == bone) return c.bounds.center;
        return bot.transform.position;
    }

    /// <summary>A concrete wall near a town, seen square-on from open ground in front of it.</summary>
    private (Vector3 point, Vector3 normal) FindWall()
    {
        var island = scene.GetService<IslandContent>() ?? throw new ContentException("the range needs the island");
        foreach (var (_, centre) in island.towns)
            for (int angle = 0; angle < 360 * 4; angle += 10)
            {
                float r = angle * MathF.PI / 180f;
                var from = Ground(centre + new Vector3(MathF.Cos(r * 0.25f), 0, MathF.Sin(r * 0.25f)) * (angle / 360 * 12f)) + new Vector3(0, 1.5f, 0);
                var direction = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
                if (!scene.physics.Raycast(from, direction, out var hit, 40f) || hit.entity.tag != Tags.Concrete || MathF.Abs(hit.normal.Y) > 0.1f) continue;
                var point = hit.point with { Y = Ground(hit.point).Y };
                var stand = Ground(point + hit.normal * WallDistance);
                if (MathF.Abs(stand.Y - point.Y) > 0.6f) continue;
                var eye = stand + new Vector3(0, 1.6f, 0);
                var aim = point + new Vector3(0, 1f, 0);
                if (!scene.physics.Raycast(eye, aim - eye, out var seen, 20f) || seen.collider != hit.collider) continue;
                if (scene.physics.CheckSphere(stand + new Vector3(0, 1.6f, 0), 1f)) continue;
                return (point, hit.normal);
            }
        throw new ContentException("the range found no open concrete wall on the island");
    }

    private Vector3 Ground(Vector3 p)
    {
        var island = scene.GetService<IslandContent>() ?? throw new ContentException("the range needs the island");
        return p with { Y = island.terrain.SampleHeight(p) };
    }
}
