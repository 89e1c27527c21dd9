using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Animation;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Bots;

/// <summary>
/// What both bot controllers share: their designer values, the body's movement state, the obstacle probe, the
/// sight ray, armour pickups, the animation parameters and the square the island's bodies stay in. The two
/// controllers differ in how often they decide and how they fight and escape.
/// </summary>
[Requires(typeof(Bot))]
[Requires(typeof(CharacterCapsule))]
[Requires(typeof(Parachute))]
public abstract class BotBrain : Component
{
    public enum State { Idle = 0, Walking = 1, Running = 2, Crouching = 3, Jumping = 4 }

    /// <summary>Capsule heights standing and crouched, metres, and the rate (1/s) the capsule moves between them.</summary>
    public const float StandingHeight = 2f, CrouchingHeight = 1f, HeightRate = 6f;

    /// <summary>How far ahead the obstacle probe looks, metres.</summary>
    public const float StuckProbe = 0.8f;

    /// <summary>
    /// How far below the body's middle the second obstacle probe runs (m): a step's height above the feet, the
    /// lowest thing the body cannot step over. The middle one passes through a window, and over the foot of a hill
    /// too steep to climb, and left bots running into them until the match ran out.
    /// </summary>
    public const float StuckProbeDrop = 0.7f;

    /// <summary>A bot moving slower than this (m/s) with an obstacle ahead is stuck.</summary>
    public const float StuckSpeed = 0.1f;

    /// <summary>A bot gliding stops once its target is this close horizontally, metres.</summary>
    public const float GlideStop = 2f;

    /// <summary>The landing point lies within this many metres of a town's centre on each axis (whole numbers, -50 to 49).</summary>
    public const int LandingScatter = 50;

    /// <summary>Bots head for a point up to this many metres from the safe zone's centre on each axis (-25 to 24).</summary>
    public const int ZoneScatter = 25;

    /// <summary>Inside the safe zone a bot goes after a body this many times its gun's range away, rather than the zone's centre.</summary>
    public const float HuntReach = 2f;

    /// <summary>Frames one sight answer holds for the same target.</summary>
    public const int SightEvery = 4;

    /// <summary>How far past the target's root the sight ray reaches, metres: through the rest of its body.</summary>
    public const float SightPast = 1f;

    /// <summary>
    /// Once the safe zone is narrower than this (m), a bot in it hunts the nearest body however far: the last
    /// bodies of a match could otherwise stand beyond each other's reach in a corner of the final zone until time ran out.
    /// </summary>
    public const float EndgameZone = 300f;

    /// <summary>Angle (degrees) between moving and aiming under which a bot runs.</summary>
    public const float RunAngle = 60f;

    /// <summary>Animation speed (m/s) under which a bot shows no walking or running.</summary>
    public const float AnimationMoveSpeed = 0.5f;

    /// <summary>The animation layer of the gun in the hands.</summary>
    public const int WeaponLayer = 1;

    /// <summary>A name, not a tag, that the obstacle probe ignores (the roads).</summary>
    public const string Asphalt = "Asphalt";

    public const string Run = "Run", Crouch = "Crouch", Walk = "Walk", CrouchWalk = "Crouch Walk", InjuredWalk = "Injured Walk",
        Grounded = "Grounded", Shot = "Shot";

    public int skill;
    /// <summary>Nearest towns weighed at the drop; the bot lands in the one fewest bots chose.</summary>
    public int townChoices = 1;
    /// <summary>Seconds from first seeing a body to the first shot at it.</summary>
    public float reactionTime;
    /// <summary>Extra spread at the gun's full range, as a share of the gun's own; none point-blank.</summary>
    public float farSpread;
    /// <summary>Seconds after landing that an armed bot goes on looting rather than hunting bodies out of its sight.</summary>
    public float lootTime;
    public BotWeaponManager weaponsManager = null!;
    public BotWeapon? currentWeapon;
    public State state;
    public float lookingSpeed;
    [RequiredValue] public float walkSpeed;
    [RequiredValue] public float crouchSpeed;
    [RequiredValue] public float runSpeed;
    [RequiredValue] public float gravity;
    [RequiredValue] public float parachuteSpeed;
    [RequiredValue] public float parachuteGravity;
    /// <summary>Half-extents of the playable square around the origin: x bounds world x, y bounds world z (m).</summary>
    [RequiredValue] public Vector2 limit;
    public Entity spine = null!;
    public AnimationController animator = null!;
    [RequiredValue] public int layerMask;
    public float currentSpeed;
    public float currentGravity;
    public bool grounded;
    public Vector3 moveDirection;
    public Vector3 randomMoveDirection;
    public CharacterCapsule controller = null!;
    public Parachute parachute = null!;
    public Vector3 targetPosition;
    public Bot bot = null!;
    public BotManager botManager = null!;
    public bool shooting;
    public bool stuck;

    /// <summary>The bot had nothing to go for at its latest decision (no body left, or no loot for an unarmed bot) and stands in the safe zone.</summary>
    public bool idling;

    protected Vector3 position => transform.position;

    // When the bot first stood on the ground; NaN in the air.
    private double _landedAt = double.NaN;

    // The body the bot is bringing its gun onto, and from when it may fire at it.
    private Entity? _reactingTo;
    private double _fireFrom;

    // The latest sight answer, whom it was about and on which frame.
    private Entity? _sightTarget;
    private long _sightFrame;
    private bool _seen;

    protected override void OnFirstFrame()
    {
        controller = GetComponent<CharacterCapsule>() ?? throw ContentException.Missing<CharacterCapsule>(entity);
        bot = GetComponent<Bot>() ?? throw ContentException.Missing<Bot>(entity);
        botManager = MatchHub.Require<BotManager>(scene);
        parachute = GetComponent<Parachute>() ?? throw ContentException.Missing<Parachute>(entity);
        currentSpeed = walkSpeed;
        currentGravity = gravity;
        skill = scene.random.Range(1, 3);
        lookingSpeed = skill + 1;
    }

    /// <summary>The landing point: a whole-metre offset from the town's centre, at the height of what lies below it.</summary>
    protected Vector3 LandingPoint(Vector3 town)
    {
        var random = scene.random;
        int dx = random.Range(-LandingScatter, LandingScatter);
        int dz = random.Range(-LandingScatter, LandingScatter);
        var at = new Vector3(town.X + dx, town.Y, town.Z + dz);
        at.Y = botManager.GetLandingHeightPosition(at);
        return at;
    }

    /// <summary>Whether the glide goes on: the landing point is more than a couple of metres away horizontally, whichever side it lies.</summary>
    protected bool Gliding()
    {
        var d = targetPosition - position;
        return d.X * d.X + d.Z * d.Z > GlideStop * GlideStop;
    }

    /// <summary>
    /// Where an armed bot goes when it is not fighting: a fresh point around the safe zone's centre; null (it hunts
    /// the nearest body, at the given distance) before there is a zone, or from inside the zone when that body is
    /// within <see cref="HuntReach"/> times the gun's range (any distance once the zone is down to
    /// <see cref="EndgameZone"/>). Bots that only gathered at the centre could stand on
    /// either side of a wall until the match's time ran out.
    /// </summary>
    protected Vector3? ZoneTarget(float bodyDistance, float range)
    {
        var gas = scene.FindWithTag(Tags.Gas);
        bool reach = bodyDistance < HuntReach * range || gas?.transform.localScale.X < EndgameZone;
        if (gas == null || (reach && !Player.OutsideZone(gas, position))) return null;
        var random = scene.random;
        int dx = random.Range(-ZoneScatter, ZoneScatter);
        int dz = random.Range(-ZoneScatter, ZoneScatter);
        var c = gas.transform.position;
        return new Vector3(c.X + dx, c.Y, c.Z + dz);
    }

    /// <summary>
    /// Nothing to go for: stand where it is inside the safe zone, or walk to the zone's centre from outside it (the
    /// island is all safe before a zone exists).
    /// </summary>
    protected void Idle()
    {
        var gas = scene.FindWithTag(Tags.Gas);
        idling = gas == null || !Player.OutsideZone(gas, position);
        targetPosition = idling ? position : gas!.transform.position;
    }

    /// <summary>Notes the moment of landing, for the loot time; called every frame.</summary>
    protected void NoteLanding()
    {
        if (parachute.landed && double.IsNaN(_landedAt)) _landedAt = time.timeSinceStart;
    }

    /// <summary>
    /// Whether an armed bot with no body in sight still loots instead of hunting: within the loot time after landing,
    /// and inside the safe zone (a bot in the gas heads for the zone whatever the time).
    /// </summary>
    protected bool StillLooting()
    {
        if (double.IsNaN(_landedAt) || time.timeSinceStart - _landedAt >= lootTime - 1e-6) return false;
        var gas = scene.FindWithTag(Tags.Gas);
        return gas == null || !Player.OutsideZone(gas, position);
    }

    /// <summary>
    /// The loot item to go for: the nearest one, or for a bot that already holds a gun the nearest armour, so that
    /// bots looting on after their first gun leave the other guns, the ammunition and the medkits to the player.
    /// </summary>
    protected Entity? NextItem() => botManager.FindClosestItem(position, armourOnly: weaponsManager.currentWeapon != null);

    /// <summary>The landing town at the drop (see <see cref="BotManager.ChooseLandingTown"/>).</summary>
    protected Entity? ChooseTown() => botManager.ChooseLandingTown(position, townChoices);

    /// <summary>
    /// Fires at a body in sight once the reaction time has passed since it came into sight, with the spread widening
    /// toward the gun's range; a body out of sight must be found again.
    /// </summary>
    protected void Engage(BotWeapon gun, Entity target, float distance)
    {
        double now = time.timeSinceStart;
        if (target != _reactingTo)
        {
            _reactingTo = target;
            _fireFrom = now + reactionTime;
        }
        gun.spreadScale = 1 + farSpread * Math.Clamp(distance / gun.range, 0, 1);
        gun.shooting = now >= _fireFrom - 1e-6;
    }

    /// <summary>No body in sight to fire at: the bot and its gun stop shooting, and the next body seen takes a reaction time again.</summary>
    protected void Disengage(BotWeapon? gun)
    {
        shooting = false;
        if (gun != null) gun.shooting = false;
        _reactingTo = null;
    }

    /// <summary>Whether an obstacle that counts stands just ahead, past the bot's own arms, at its middle or below it.</summary>
    public bool IsStuck() => Blocked(position) || Blocked(position - new Vector3(0, StuckProbeDrop, 0));

    private bool Blocked(Vector3 from)
    {
        if (!scene.physics.RaycastPast(entity.root.transform, from, transform.forward, out var hit, StuckProbe, layerMask)) return false;
        var e = hit.entity;
        // Ground is an obstacle only where it rises steeper than the body can climb: a bot ran into a hill's face after a body on the top.
        if (e.tag == Tags.Terrain) return hit.normal.Y < MathF.Cos(controller.slopeLimit * MathF.PI / 180f);
        return e.tag != Tags.IgnoreStuck && e.root.tag != Tags.Player && e.name != Asphalt;
    }

    /// <summary>
    /// Whether the first thing on the straight line from the gun to the target is a body (any body, so one behind
    /// another is seen). The line starts at the gun, where the shots start: seen from the body's centre, a rise in
    /// the ground that stops every shot of a crouching bot left two bots trading misses until the match ran out. The
    /// line passes the bot's own arms: a forearm beside the gun counted as a body in sight, and two bots on either
    /// side of a wall emptied magazine after magazine into it.
    /// The answer holds for <see cref="SightEvery"/> frames while the target stays the same: a sight ray
    /// every frame for every bot was a third of a fight's cost, and a bot that looks again fifteen times a second
    /// still reacts as fast as a person. The ray ends just past the target: nothing farther can be in the way.
    /// </summary>
    protected bool Sees(Entity? target)
    {
        if (target == null || currentWeapon == null) return false;
        long frame = time.frameCount;
        if (target == _sightTarget && frame - _sightFrame < SightEvery && frame >= _sightFrame) return _seen;
        var from = currentWeapon.transform.position;
        var to = target.transform.position - from;
        _seen = scene.physics.RaycastPast(entity.root.transform, from, to, out var hit, to.Length() + SightPast, currentWeapon.layer)
            && hit.entity.root.tag == Tags.Player;
        _sightTarget = target;
        _sightFrame = frame;
        return _seen;
    }

    /// <summary>Wears the armour named like its loot.</summary>
    public void PickupGear(string itemName)
    {
        switch (itemName)
        {
            case Content.Loot.ArmourLoot.Chestplate: bot.EquipGear(Bot.LightBodyArmour); break;
            case Content.Loot.ArmourLoot.HeavyChestplate: bot.EquipGear(Bot.HeavyBodyArmour); break;
            case Content.Loot.ArmourLoot.Helmet: bot.EquipGear(Bot.LightHelmet); break;
            case Content.Loot.ArmourLoot.HeavyHelmet: bot.EquipGear(Bot.HeavyHelmet); break;
        }
    }

    /// <summary>
    /// Takes a loot item: armour is worn, a gun goes to the rack, anything else is used up without gain. The item
    /// leaves the world, except a gun the rack refuses, which stays where it lies.
    /// </summary>
    protected void TakeItem(Entity item)
    {
        var loot = item.GetComponent<Item>() ?? throw ContentException.Missing<Item>(item);
        bool taken = true;
        switch (loot.itemType)
        {
            case ItemType.Gear: PickupGear(loot.itemName); break;
            case ItemType.Weapon:
                var counts = item.GetComponent<Weapons.WeaponItem>() ?? throw ContentException.Missing<Weapons.WeaponItem>(item);
                taken = weaponsManager.AddWeapon(loot.itemName, counts.currentMagazine, counts.totalBullets);
                break;
        }
        if (taken) item.Remove();
    }

    /// <summary>An item the bot may still go for: in the world, not taken by anyone, not on its way out.</summary>
    protected static bool Gone(Entity? item) => item == null || item.removed || item.removalPending || !item.activeInHierarchy;

    /// <summary>Turns a rotation toward another at a rate, by normalised interpolation with factor rate × frame time.</summary>
    protected Quaternion Turn(Quaternion from, Quaternion to, float rate) => MathX.Lerp(from, to, rate * time.deltaTime);

    /// <summary>Speed from the state (walking at the given speed), and the capsule's height toward crouched or standing.</summary>
    protected void StateSpeed(float walking)
    {
        switch (state)
        {
            case State.Idle: currentSpeed = 0; break;
            case State.Walking: currentSpeed = walking; break;
            case State.Running: currentSpeed = runSpeed; break;
            case State.Crouching: currentSpeed = crouchSpeed; break;
        }
        float height = state == State.Crouching ? CrouchingHeight : StandingHeight;
        controller.height = MathX.Lerp(controller.height, height, HeightRate * time.deltaTime);
    }

    /// <summary>The movement of this frame: gravity, then the capsule's move.</summary>
    protected void Move()
    {
        moveDirection.Y -= currentGravity * time.deltaTime;
        grounded = (controller.Move(moveDirection * time.deltaTime) & CollisionFlags.Below) != 0;
    }

    /// <summary>Keeps the bot on the playable square; height is left alone.</summary>
    protected void Clamp()
    {
        var p = position;
        float x = Math.Clamp(p.X, -limit.X, limit.X), z = Math.Clamp(p.Z, -limit.Y, limit.Y);
        if (x != p.X || z != p.Z) transform.position = new Vector3(x, p.Y, z);
    }

    /// <summary>The gun in hand: it is the body's, its layer shows, and the firing pose follows it.</summary>
    protected void RefreshGun()
    {
        var hand = weaponsManager.currentWeapon;
        if (hand == null)
        {
            animator.SetLayerWeight(WeaponLayer, 0);
            return;
        }
        currentWeapon = hand.GetComponent<BotWeapon>() ?? throw ContentException.Missing<BotWeapon>(hand);
        bot.currentWeapon = currentWeapon;
        animator.SetLayerWeight(WeaponLayer, 1);
        animator.SetBool(Shot, currentWeapon.shooting && currentWeapon.currentMagazine >= 1);
    }

    /// <summary>The animation bools from the movement state, the injury and the capsule's speed.</summary>
    public void AnimationControl(bool injured)
    {
        float speed = controller.velocity.Length();
        var a = animator;
        if (state == State.Crouching)
        {
            a.SetBool(Run, false);
            a.SetBool(Crouch, true);
            a.SetBool(Walk, false);
            a.SetBool(CrouchWalk, speed > AnimationMoveSpeed);
            a.SetBool(InjuredWalk, false);
            a.SetBool(Grounded, true);
            return;
        }
        if (state == State.Idle)
        {
            a.SetBool(Run, false);
            a.SetBool(Crouch, false);
            a.SetBool(CrouchWalk, false);
            a.SetBool(Walk, false);
            a.SetBool(InjuredWalk, false);
        }
        if (injured)
        {
            if (state == State.Walking)
            {
                a.SetBool(Run, false);
                a.SetBool(Crouch, false);
                a.SetBool(CrouchWalk, false);
                a.SetBool(Walk, false);
                a.SetBool(InjuredWalk, true);
            }
        }
        else if (state == State.Walking)
        {
            a.SetBool(Run, false);
            a.SetBool(Crouch, false);
            a.SetBool(CrouchWalk, false);
            a.SetBool(Walk, true);
            a.SetBool(InjuredWalk, false);
        }
        else if (state == State.Running)
        {
            a.SetBool(Run, true);
            a.SetBool(Crouch, false);
            a.SetBool(CrouchWalk, false);
            a.SetBool(Walk, false);
            a.SetBool(InjuredWalk, false);
        }
        else a.SetBool(InjuredWalk, false);
        if (speed < AnimationMoveSpeed)
        {
            a.SetBool(Run, false);
            a.SetBool(Walk, false);
            a.SetBool(InjuredWalk, false);
        }
        a.SetBool(Grounded, grounded);
    }
}
