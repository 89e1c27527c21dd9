using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Bots;

/// <summary>
/// The cheaper bot brain with the same goals as <see cref="BotController"/>: it searches for loot on one frame in
/// 20 and for bodies on one frame in 10, reads the body's own flags, strafes on a 2 s schedule while fighting and
/// escapes obstacles by heading for random nearby points.
/// </summary>
public class BotControllerOptimized : BotBrain
{
    /// <summary>Frames between loot searches and between body searches (the global frame number).</summary>
    public const int LootEvery = 20, CombatEvery = 10;

    /// <summary>Seconds between strafing directions and between escape points.</summary>
    public const float StrafePeriod = 2f, EscapePeriod = 2f;

    /// <summary>An unstuck episode lasts a whole number of seconds from 2 to 3.</summary>
    public const int UnstuckMin = 2, UnstuckMax = 4;

    /// <summary>The vertical part of the on-foot direction, pressing the capsule onto the ground (times the speed).</summary>
    public const float GroundPress = -9.8f;

    /// <summary>Escape points lie up to this many whole metres away on each axis (-10 to 9).</summary>
    public const int EscapeScatter = 10;

    /// <summary>
    /// A bot takes its item within <see cref="TakeDistance"/>, or within <see cref="ReachDistance"/> when the item
    /// lies more than <see cref="ReachOff"/> away along z, or more than that above or below its feet: on another
    /// floor, which its walk may never reach (an unarmed bot circling over its item kept a match from ever ending).
    /// </summary>
    public const float TakeDistance = 3f, ReachDistance = 6f, ReachOff = 1f;

    public Vector3 headingPosition;
    public Vector3 lookingPosition;
    public float headingAngle;
    public Entity? targetItem;
    public Entity? targetPlayer;

    private bool _landingChosen;
    // When the next strafing direction and the next escape point are drawn; NaN while the bot neither fights nor is stuck.
    private double _nextStrafe = double.NaN, _nextEscape = double.NaN;
    private Action _unstuckOver = null!;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _unstuckOver = () => stuck = false;
    }

    /// <summary>Whether a call repeated every period while on is due now: at once when it comes on, then each period.</summary>
    private bool Every(ref double next, bool on, float period)
    {
        if (!on)
        {
            next = double.NaN;
            return false;
        }
        double now = time.timeSinceStart;
        if (!double.IsNaN(next) && now < next - 1e-6) return false;
        next = double.IsNaN(next) || next < now - period ? now + period : next + period;
        return true;
    }

    protected override void OnFrame()
    {
        bool injured = bot.injured;
        long frame = time.frameCount;
        NoteLanding();

        if (parachute.landed)
        {
            currentGravity = gravity;
            StateSpeed(injured ? walkSpeed * 0.5f : walkSpeed);
            if (grounded)
            {
                if (Every(ref _nextStrafe, shooting, StrafePeriod)) RandomMoveDirection();
                var f = transform.forward;
                moveDirection = (shooting ? randomMoveDirection : new Vector3(f.X, GroundPress, f.Z)) * currentSpeed;
                if (idling) state = State.Idle;
                else if (injured) state = State.Walking;
                else if (!shooting) state = headingAngle < RunAngle ? State.Running : State.Walking;
                if (!stuck && controller.velocity.Length() < StuckSpeed && IsStuck())
                    UnStuck(scene.random.Range(UnstuckMin, UnstuckMax));
            }
            else moveDirection = new Vector3(0, moveDirection.Y, 0);
        }
        else
        {
            currentSpeed = parachuteSpeed;
            currentGravity = parachuteGravity;
            if (!_landingChosen)
            {
                if (ChooseTown() is { } town)
                {
                    targetPosition = LandingPoint(town.transform.position);
                    _landingChosen = true;
                }
            }
            else if (Gliding())
            {
                var f = transform.forward;
                moveDirection = new Vector3(f.X * currentSpeed, moveDirection.Y, f.Z * currentSpeed);
            }
            else moveDirection = new Vector3(0, moveDirection.Y, 0);
        }

        var d = targetPosition - position;
        headingPosition = new Vector3(d.X, 0, d.Z);
        if (headingPosition != Vector3.Zero) transform.rotation = Turn(transform.rotation, MathX.LookRotation(headingPosition), lookingSpeed);

        var look = bot.geared && PlayerOnSight() ? targetPlayer!.transform.position : targetPosition;
        lookingPosition = look - position;

        if (Every(ref _nextEscape, stuck, EscapePeriod)) RandomTarget();

        headingAngle = MathX.Angle(headingPosition, lookingPosition);
        if (lookingPosition != Vector3.Zero)
            spine.transform.rotation = Turn(spine.transform.rotation, MathX.LookRotation(lookingPosition), lookingSpeed);

        if (frame % LootEvery == 0)
        {
            if (parachute.landed && !bot.geared && !stuck) Loot();
            RefreshGun();
        }
        if (frame % CombatEvery == 0 && bot.geared && !stuck) Combat();

        AnimationControl(injured);
        Move();
        // Bodies stay on the playable square.
        Clamp();
    }

    private void Loot()
    {
        idling = false;
        if (Gone(targetItem))
        {
            targetItem = NextItem();
            if (targetItem == null) Idle();
            return;
        }
        var item = targetItem!;
        targetPosition = item.transform.position;
        float d = Vector3.Distance(position, targetPosition);
        bool offZ = MathF.Abs(position.Z - targetPosition.Z) > ReachOff;
        bool offLevel = MathF.Abs(controller.bounds.min.Y - targetPosition.Y) > ReachOff;
        if (d < TakeDistance || (d < ReachDistance && (offZ || offLevel))) PickupItem(item);
    }

    /// <summary>Takes the item approached; the next loot search picks a new one.</summary>
    public void PickupItem(Entity item) => TakeItem(item);

    private void Combat()
    {
        idling = false;
        targetPlayer = botManager.FindClosestPlayer(entity.root, position);
        var gun = currentWeapon;
        if (targetPlayer == null || gun == null)
        {
            Disengage(gun);
            Idle();
            return;
        }
        targetPosition = targetPlayer.transform.position;
        float d = Vector3.Distance(position, targetPosition);
        float r = gun.range, f = gun.rateOfFire;
        if (d < r && PlayerOnSight())
        {
            shooting = true;
            var random = scene.random;
            if (d > 0.5f * r)
            {
                state = State.Walking;
                gun.currentRate = random.Range(2 * f, 4 * f);
            }
            else if (d > 0.25f * r)
            {
                state = State.Crouching;
                gun.currentRate = random.Range(f, 2 * f);
            }
            else
            {
                state = State.Walking;
                gun.currentRate = f;
            }
            Engage(gun, targetPlayer, d);
        }
        else
        {
            Disengage(gun);
            if (StillLooting()) Loot();
            else if (ZoneTarget(d, r) is { } zone) targetPosition = zone;
        }
    }

    public bool PlayerOnSight() => Sees(targetPlayer);

    public void RandomMoveDirection()
    {
        int a = scene.random.Range(-1, 1);
        int b = scene.random.Range(-1, 1);
        randomMoveDirection = new Vector3(a, GroundPress, b);
    }

    public void RandomTarget()
    {
        int dx = scene.random.Range(-EscapeScatter, EscapeScatter);
        int dz = scene.random.Range(-EscapeScatter, EscapeScatter);
        var p = position;
        targetPosition = new Vector3(p.X + dx, p.Y, p.Z + dz);
    }

    /// <summary>An unstuck episode of the given seconds, while the bot heads for random nearby points.</summary>
    public void UnStuck(float duration)
    {
        stuck = true;
        StartWait(duration, _unstuckOver);
    }
}
