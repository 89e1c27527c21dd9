using System.Globalization;
using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Input;
using Islefall.Platform.Scenes;
using T = Islefall.Game.Content.Autopilot.AutopilotTuning;

namespace Islefall.Game.Autopilot;

/// <summary>
/// Plays the local player's body in place of a person, through what a person's hands reach: a joystick finger on the
/// left half of the screen, a look finger dragging on the right half, and the named actions (fire, aim, pick up,
/// reload, switch, medkit, jump) that the buttons and keys press. It glides toward the closest town, takes the
/// loot it sees through the pickup ray, fights the closest body it can see with a person's reaction time and aim
/// error, heals below half health and walks into the safe zone. It asks the world only what the bots ask.
/// </summary>
public class Autopilot : Component
{
    /// <summary>Finger ids of its own, clear of the desktop's mapped fingers.</summary>
    public const int JoystickFinger = 40, LookFinger = 41;

    private GameManager? _manager;
    private BotManager? _bots;
    private Player? _player;
    private Look? _look;
    private Parachute? _parachute;
    private Pickup? _pickup;
    private Islefall.Game.Weapons.WeaponsManager? _slots;

    private bool _joystickDown, _lookDown;
    private Vector2 _lookAt;
    private Entity? _enemy;
    private float _enemySeen, _reaction;
    private Vector2 _aimError;
    private float _aimErrorAge = float.PositiveInfinity;
    private Entity? _item;
    private double _itemSince;
    private readonly Dictionary<Entity, float> _givenUp = new();
    private float _medkitWait;
    private bool _intoZone;
    private Vector3 _stuckFrom;
    private float _stuckTime;
    private int _stuckTimes;
    private float _detour, _detourAngle;
    private readonly HashSet<string> _held = new();
    private readonly List<(float distance, Entity body)> _near = new();

    /// <summary>What the autopilot is doing; each change is a log line, so a watched demo or a soak can be followed.</summary>
    public string activity
    {
        get => _activity;
        private set
        {
            if (value == _activity) return;
            _activity = value;
            scene.log.Line($"autopilot {time.time:0.0}: {value}");
        }
    }
    private string _activity = "waiting";

    /// <summary>The name of the entity that carries the autopilot in a match.</summary>
    public const string EntityName = "Autopilot";

    /// <summary>Whether the autopilot plays a living body now (a window then leaves the person's devices out, so they do not fight its fingers).</summary>
    public bool driving { get; private set; }

    /// <summary>Whether an autopilot plays a living body in the scene now.</summary>
    public static bool Drives(Scene? scene) => scene?.Find(EntityName)?.GetComponent<Autopilot>() is { driving: true };

    /// <summary>Adds the autopilot to the first match the engine loads, with one log line.</summary>
    public static void AddToFirstMatch(Engine engine) => AddToMatches(engine, 1);

    /// <summary>Adds the autopilot to each of the next <paramref name="count"/> matches the engine loads, with one log line each.</summary>
    public static void AddToMatches(Engine engine, int count)
    {
        int left = count;
        void OnLoaded(Scene scene)
        {
            if (MatchHub.Find<GameManager>(scene) == null) return;
            if (--left <= 0) engine.sceneLoaded -= OnLoaded;
            scene.CreateEntity(EntityName).AddComponent<Autopilot>();
            engine.log.Line("autopilot: playing the player's body in this match");
        }
        if (left > 0) engine.sceneLoaded += OnLoaded;
    }

    protected override void OnFirstFrame()
    {
        _manager = MatchHub.Find<GameManager>(scene);
        _bots = MatchHub.Find<BotManager>(scene);
    }

    private bool Bind()
    {
        var body = _manager?.localPlayer;
        if (body == null || !body.activeInHierarchy) return false;
        if (_player != null && _player.entity == body) return true;
        _player = body.GetComponent<Player>();
        _look = body.GetComponentInChildren<Look>();
        _parachute = body.GetComponentInChildren<Parachute>();
        _pickup = _player?.playerCamera.GetComponent<Pickup>();
        _slots = _player?.playerCamera.GetComponentInChildren<Islefall.Game.Weapons.WeaponsManager>();
        _stuckFrom = body.transform.position;
        return _player != null && _look != null;
    }

    protected override void OnFrame()
    {
        driving = Bind() && _player!.health > 0;
        if (!driving || _manager!.paused)
        {
            LetGo();
            return;
        }
        float dt = time.deltaTime;
        var me = _player!.entity.transform.position;
        bool landed = _parachute == null || _parachute.landed;
        if (!landed)
        {
            activity = "gliding";
            var town = _bots?.FindClosestTownPosition(me);
            if (town is { } t) { Turn(t, level: true, dt); Move(1f); }
            else Move(0f);
            ReleaseAllBut();
            return;
        }

        _medkitWait -= dt;
        if (_player.health < T.medkitHealth && _player.medkitCount >= 1 && _medkitWait <= 0)
        {
            Tap(ControlActions.Medkit);
            _medkitWait = T.medkitPause;
        }
        else Let(ControlActions.Medkit);

        var gun = _player.currentWeapon;
        if (gun != null && gun.currentMagazine == 0)
        {
            if (gun.totalBullets > 0) Tap(ControlActions.Reload);
            else Tap(ControlActions.Switch);
        }
        else { Let(ControlActions.Reload); Let(ControlActions.Switch); }

        if (gun != null && gun.currentMagazine > 0 && ClosestVisible(me) is { } enemy)
        {
            Fight(enemy, me, dt);
            return;
        }
        _enemy = null;
        Let(ControlActions.Fire);
        if (_manager.control is { aiming: true }) Tap(ControlActions.Aim); else Let(ControlActions.Aim);

        // Once outside it walks until it is well inside, so the edge does not send it to and fro.
        var zone = _manager.localGas;
        if (zone != null && (Player.OutsideZone(zone, me) || (_intoZone && !WellInside(zone, me))))
        {
            _intoZone = true;
            activity = "moving into the safe zone";
            Walk(zone.transform.position, me, dt);
            return;
        }
        _intoZone = false;
        if (Loot(me, dt)) return;
        // Nothing left worth taking: with rounds to fire it goes after the closest body, as the bots do, so the
        // last few on a wide island meet.
        if (gun != null && gun.currentMagazine + gun.totalBullets > 0 && _bots?.FindClosestPlayer(_player.entity, me) is { } prey)
        {
            activity = "hunting " + (prey.GetComponent<Bot>()?.username ?? prey.name);
            Walk(prey.transform.position, me, dt);
            return;
        }
        activity = "roaming";
        var townAt = _bots?.FindClosestTownPosition(me + Flat(_look!.transform.forward) * 60f);
        if (townAt is { } home) Walk(home, me, dt);
        else Move(0f);
    }

    private void Fight(Entity enemy, Vector3 me, float dt)
    {
        if (!ReferenceEquals(enemy, _enemy))
        {
            _enemy = enemy;
            _enemySeen = 0f;
            _reaction = scene.random.Range(T.reactionMin, T.reactionMax);
        }
        _enemySeen += dt;
        activity = "fighting " + (enemy.GetComponent<Bot>()?.username ?? enemy.name);
        _aimErrorAge += dt;
        if (_aimErrorAge >= T.aimErrorPeriod)
        {
            _aimErrorAge = 0f;
            float size = scene.random.Range(T.aimErrorMin, T.aimErrorMax);
            float angle = scene.random.Range(0f, 360f) * (MathF.PI / 180f);
            _aimError = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size;
        }
        var target = enemy.transform.position + Vector3.UnitY * T.chestHeight;
        float off = Turn(target, level: false, dt, _aimError);
        float distance = Vector3.Distance(target, me);
        // Too close to keep the sights on a body that circles: step back while shooting.
        Move(Flat(target - me).Length() < T.backOffDistance ? -1f : 0f);
        bool aiming = _manager!.control is { aiming: true };
        if (distance < T.aimRange != aiming) Tap(ControlActions.Aim); else Let(ControlActions.Aim);
        bool fire = _enemySeen >= _reaction && OnCrosshair(enemy, off);
        // A gun that fires one round a press is tapped; an automatic one is held.
        if (fire && (_player!.currentWeapon is { automatic: true } || !_held.Contains(ControlActions.Fire))) Hold(ControlActions.Fire);
        else Let(ControlActions.Fire);
    }

    /// <summary>
    /// The closest body in sight: the bots' query gives the closest of all; when a wall hides it, the others that
    /// query looked at are tried nearest first.
    /// </summary>
    private Entity? ClosestVisible(Vector3 me)
    {
        var closest = _bots?.FindClosestPlayer(_player!.entity, me);
        if (closest == null) return null;
        if (Visible(closest, me) != null) return closest;
        _near.Clear();
        foreach (var body in _bots!.players)
        {
            if (body == closest || body == _player!.entity) continue;
            float d = Vector3.DistanceSquared(body.transform.position, me);
            if (d <= T.fightRange * T.fightRange) _near.Add((d, body));
        }
        _near.Sort((a, b) => a.distance.CompareTo(b.distance));
        foreach (var (_, body) in _near)
            if (Visible(body, me) != null) return body;
        return null;
    }

    /// <summary>Whether the crosshair rests on the body: the first thing along the view is that body.</summary>
    private bool OnCrosshair(Entity body, float off)
    {
        var view = _player!.playerCamera.transform;
        if (Vector3.Distance(body.transform.position, view.position) <= T.armsLength + T.bodyRadius) return off < T.pointBlankCone;
        return scene.physics.RaycastPast(_player.entity.root.transform, view.position, view.forward, out var hit, T.fightRange, SightMask)
            && ReferenceEquals(hit.entity.root, body.root);
    }

    private const int SightMask = ~((1 << GameLayers.IgnoreRaycast) | (1 << GameLayers.OwnBody));

    /// <summary>
    /// The body if the first thing on the line from the eyes to its chest is that body, else null. The line passes
    /// the body's own colliders from the eyes on: started a stride ahead to clear them, it started beyond a wall the
    /// body stood against, and the autopilot fought bodies through it.
    /// </summary>
    private Entity? Visible(Entity? body, Vector3 me)
    {
        if (body == null || _player == null) return null;
        var chest = body.transform.position + Vector3.UnitY * T.chestHeight;
        var eye = _player.playerCamera.transform.position;
        var to = chest - eye;
        float d = to.Length();
        if (d > T.fightRange) return null;
        if (!scene.physics.RaycastPast(_player.entity.root.transform, eye, to, out var hit, d + 1f, SightMask))
            return d <= T.armsLength + T.bodyRadius ? body : null;
        return ReferenceEquals(hit.entity.root, body.root) ? body : null;
    }

    private bool Loot(Vector3 me, float dt)
    {
        var item = ClosestWanted(me);
        // The patience runs from the first try and on while another errand interrupts: an item that drops out of
        // reach with each step toward it (a slope lifts the body past the floor test) would otherwise pull the body
        // to and fro for ever.
        if (item == null) return false;
        if (!ReferenceEquals(item, _item)) { _item = item; _itemSince = time.time; }
        if (time.time - _itemSince > T.itemPatience)
        {
            _givenUp[item] = (float)time.time + T.givenUpFor;
            _item = null;
            return false;
        }
        var at = item.transform.position;
        var flat = Flat(at - me);
        if (flat.Length() > T.reachDistance)
        {
            activity = "going for " + item.name;
            Walk(at, me, dt);
            Let(ControlActions.PickUp);
            return true;
        }
        activity = "picking up " + item.name;
        Move(0f);
        Turn(ItemCentre(item), level: false, dt);
        // Taken only once the pickup ray rests on it, as a person's crosshair must.
        if (_pickup != null && _pickup.hit.collider != null && ReferenceEquals(_pickup.hit.entity, item)) Tap(ControlActions.PickUp);
        else Let(ControlActions.PickUp);
        return true;
    }

    /// <summary>Whether the point lies inside the safe zone's volume by at least the tuning's margin on every side.</summary>
    private static bool WellInside(Entity zone, Vector3 point)
    {
        if (zone.GetComponent<Islefall.Platform.Physics.Collider>() is not { } volume) return true;
        var b = volume.bounds;
        float m = T.zoneMargin;
        return point.X > b.min.X + m && point.X < b.max.X - m && point.Z > b.min.Z + m && point.Z < b.max.Z - m;
    }

    /// <summary>The middle of the item's collider, which the pickup ray must strike; its origin may sit on the floor.</summary>
    private static Vector3 ItemCentre(Entity item) =>
        item.GetComponent<Islefall.Platform.Physics.Collider>() is { } c ? c.bounds.center : item.transform.position;

    /// <summary>
    /// The closest item worth taking that has not been given up, on about the floor the body stands on (an item on
    /// a floor above or below cannot be walked to in a straight line). The bots' item query lists the candidates.
    /// </summary>
    private Entity? ClosestWanted(Vector3 me)
    {
        if (_bots == null || _bots.FindClosestItem(me) == null) return null;
        Entity? best = null;
        float bestDistance = float.PositiveInfinity;
        float feet = me.Y - Islefall.Game.Content.Bodies.BodyTuning.RootAboveFeet;
        foreach (var e in _bots.items)
        {
            if (_givenUp.TryGetValue(e, out float until) && until > time.time) continue;
            if (MathF.Abs(e.transform.position.Y - feet) > T.floorHeight) continue;
            if (_manager!.localGas is { } zone && !WellInside(zone, e.transform.position)) continue;
            if (e.GetComponent<Item>() is not { } it || !Wanted(it)) continue;
            float d = Vector3.DistanceSquared(e.transform.position, me);
            if (d < bestDistance) { bestDistance = d; best = e; }
        }
        return best;
    }

    /// <summary>
    /// Whether taking the item leaves the body better off: ammunition with a gun to load it into; a gun not held
    /// yet while a slot is free, or one better than the gun in hand, which taking it would drop; armour of a
    /// higher level than the piece worn; a sight not carried yet; any medkit. Nothing it takes is worth taking
    /// back, so it never swaps to and fro.
    /// </summary>
    private bool Wanted(Item item)
    {
        var player = _player!;
        var gun = player.currentWeapon;
        switch (item.itemType)
        {
            case ItemType.Ammo:
                return gun != null;
            case ItemType.Weapon:
                {
                    if (_slots == null) return false;
                    Entity? first = _slots.primaryWeapon, second = _slots.secondaryWeapon;
                    if (first?.name == item.itemName || second?.name == item.itemName) return false;
                    if (first == null || second == null) return true;
                    return gun != null && GunRank(item.itemName) > GunRank(gun.entity.name);
                }
            case ItemType.Gear:
                return ArmourLevel(item.itemName) is var (chest, level) && level > (chest ? player.gear.X : player.gear.Y);
            case ItemType.Attachment:
                return !_manager!.attachmentsButtons.Any(b => b.name == item.itemName && b.activeSelf);
            default:
                return true;
        }
    }

    /// <summary>How good a gun is in a fight: the damage it deals per second of firing (every pellet of a shotgun).</summary>
    public static float GunRank(string gunName)
    {
        var row = Islefall.Game.Content.Weapons.WeaponsTuning.Guns.FirstOrDefault(g => g.name == gunName);
        if (row == null) return 0f;
        int pellets = row.type == Islefall.Game.Weapons.Weapon.WeaponType.shotgun ? Islefall.Game.Weapons.Weapon.ShotgunPellets : 1;
        return row.damage * pellets / row.rateOfFire;
    }

    /// <summary>Whether the armour piece is for the chest (else the head), and its level: 1 light, 2 heavy.</summary>
    public static (bool chest, int level)? ArmourLevel(string itemName) => itemName switch
    {
        Item.Chestplate => (true, 1),
        Item.HeavyChestplate => (true, 2),
        Item.Helmet => (false, 1),
        Item.HeavyHelmet => (false, 2),
        _ => null,
    };

    /// <summary>
    /// Walks toward a point in a straight line. Held up, it jumps; held up again after the jump, it walks off to
    /// one side for a while, as a person steps round a wall, and then heads for the point again.
    /// </summary>
    private void Walk(Vector3 to, Vector3 me, float dt)
    {
        if (_detour > 0f)
        {
            _detour -= dt;
            var ahead = Flat(to - me);
            float a = _detourAngle * (MathF.PI / 180f);
            to = me + new Vector3(ahead.X * MathF.Cos(a) + ahead.Z * MathF.Sin(a), 0f, -ahead.X * MathF.Sin(a) + ahead.Z * MathF.Cos(a));
        }
        float off = Turn(to, level: true, dt);
        Move(off < T.walkCone ? 1f : 0.3f);
        _stuckTime += dt;
        if (_stuckTime >= T.stuckSeconds)
        {
            // Across the ground: the jump that tries to get free lifts the body, and counted as progress it kept the detour from ever starting.
            bool stuck = Flat(me - _stuckFrom).Length() < T.stuckDistance;
            _stuckTimes = stuck ? _stuckTimes + 1 : 0;
            if (stuck) Tap(ControlActions.Jump);
            if (_stuckTimes >= 2 && _detour <= 0f)
            {
                _detour = T.detourSeconds;
                _detourAngle = (scene.random.Range(0, 2) == 0 ? -1f : 1f) * scene.random.Range(T.detourAngleMin, T.detourAngleMax);
            }
            _stuckTime = 0f;
            _stuckFrom = me;
        }
        else Let(ControlActions.Jump);
    }

    /// <summary>
    /// Drags the look finger so the view turns toward a point (level keeps the pitch at the horizon), at most
    /// the tuning's turn speed; returns how many degrees the view still is off.
    /// </summary>
    private float Turn(Vector3 point, bool level, float dt, Vector2 errorDegrees = default)
    {
        var eye = _player!.playerCamera.transform.position;
        var to = point - eye;
        float yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI) + errorDegrees.X;
        float pitch = level ? 0f : -MathF.Atan2(to.Y, Flat(to).Length()) * (180f / MathF.PI) + errorDegrees.Y;
        var current = _look!.finalRotation;
        float dy = DeltaAngle(current.Y, yaw), dp = pitch - current.X;
        float off = MathF.Sqrt(dy * dy + dp * dp);
        float step = _look.sensitivity * time.smoothDeltaTime;
        if (step <= 0 || dt <= 0) return off;
        var turn = new Vector2(dy, dp) * T.turnEase;
        float most = T.turnSpeed * dt;
        if (turn.Length() > most) turn = Vector2.Normalize(turn) * most;
        // Yaw grows with a drag to the right; pitch (positive looks down) with a drag downward (touch y is up).
        Drag(new Vector2(turn.X / step, -turn.Y / step));
        return off;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private TouchInput touches => scene.input;

    private void Drag(Vector2 pixels)
    {
        int w = touches.screenWidth, h = touches.screenHeight;
        var home = new Vector2(w * 0.75f, h * 0.5f);
        if (!_lookDown)
        {
            _lookAt = home;
            touches.SetFinger(LookFinger, _lookAt);
            _lookDown = true;
            return;
        }
        var next = _lookAt + pixels;
        if (next.X <= w * 0.55f || next.X > w * 4f || MathF.Abs(next.Y) > h * 4f)
        {
            // About to leave the right half: lift, and put a fresh finger down next frame.
            touches.LiftFinger(LookFinger);
            _lookDown = false;
            return;
        }
        _lookAt = next;
        touches.SetFinger(LookFinger, _lookAt);
    }

    /// <summary>Holds the joystick finger pushed forward (up to 1) or pulled back (down to -1); 0 lifts it.</summary>
    private void Move(float forward)
    {
        int w = touches.screenWidth, h = touches.screenHeight;
        var anchor = new Vector2(MathF.Round(w * 0.16f), MathF.Round(h * 0.28f));
        if (forward == 0f)
        {
            if (_joystickDown) touches.LiftFinger(JoystickFinger);
            _joystickDown = false;
            return;
        }
        if (!_joystickDown)
        {
            // The first position is the joystick's centre; the knob moves from the next frame on.
            touches.SetFinger(JoystickFinger, anchor);
            _joystickDown = true;
            return;
        }
        var actions = InputActions.Of(scene);
        float radius = actions.joystickRadius > 0 ? actions.joystickRadius : h * 0.1f;
        touches.SetFinger(JoystickFinger, anchor + new Vector2(0f, forward * radius));
    }

    private void Hold(string action)
    {
        if (_held.Add(action)) InputActions.Of(scene).Press(action);
    }

    private void Let(string action)
    {
        if (_held.Remove(action)) InputActions.Of(scene).Release(action);
    }

    /// <summary>Presses on one frame and releases on the next, as a quick press of a key.</summary>
    private void Tap(string action)
    {
        if (_held.Contains(action)) Let(action);
        else Hold(action);
    }

    private void ReleaseAllBut()
    {
        foreach (var a in _held.ToArray()) Let(a);
    }

    private void LetGo()
    {
        ReleaseAllBut();
        Move(0f);
        if (_lookDown) touches.LiftFinger(LookFinger);
        _lookDown = false;
        activity = "waiting";
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Autopilot({activity})");
}
