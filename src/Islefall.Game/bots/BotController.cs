using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Bots;

/// <summary>
/// The standard bot brain, deciding everything every frame: glide toward a town, loot until it holds a gun, then
/// fight the nearest body in range and sight, otherwise walk into the safe zone (or after the nearest body before
/// there is one). It turns the body and the spine to aim, strafes while fighting and walks off obstacles.
/// </summary>
public class BotController : BotBrain
{
    /// <summary>Seconds an unstuck episode lasts, and between strafing directions.</summary>
    public const float UnstuckTime = 1f, StrafeTime = 1f;

    /// <summary>
    /// An episode that starts within <see cref="UnstuckRepeat"/> seconds of the last one's end lasts twice as long,
    /// up to <see cref="UnstuckLongest"/> seconds: one second's walk never led a bot out of a room's corner to its door.
    /// </summary>
    public const float UnstuckRepeat = 3f, UnstuckLongest = 4f;

    /// <summary>Within this distance of its item (m) a bot takes it; within the wider one (across the ground) it gives up after a while and takes it where it lies.</summary>
    public const float TakeDistance = 3f, GiveUpDistance = 6f, GiveUpTime = 6f;

    /// <summary>The vertical part of the on-foot direction, pressing the capsule onto the ground (times the speed).</summary>
    public const float GroundPress = -1f;

    public bool injured;
    public Entity injuredParticle = null!;
    public Entity? closestTown;
    public Entity? closestItem;
    public Entity? closestPlayer;
    public Vector3 lookPosition;
    public float mediumAngle;
    public bool armed;
    public bool canRotateIfStuck;
    public Vector3 stuckRotation;
    public bool canDirectionIfShooting = true;

    // The length of the latest unstuck episode and when it ended.
    private float _unstuckLength = UnstuckTime;
    private double _unstuckEnded = double.NegativeInfinity;
    // When the bot came within the give-up distance of its item; NaN while it is farther.
    private double _nearItemSince = double.NaN;
    // The waits' calls, made once: strafes and unstuck episodes start many times a match.
    private Action _strafeOver = null!, _unstuckOver = null!;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        injured = false;
        _strafeOver = () => canDirectionIfShooting = true;
        _unstuckOver = () =>
        {
            stuck = false;
            canRotateIfStuck = true;
            _unstuckEnded = time.timeSinceStart;
        };
    }

    public float GetLandingHeightPosition(Vector3 at) => botManager.GetLandingHeightPosition(at);

    protected override void OnFrame()
    {
        // The body's own injury (a leg hit) is the controller's.
        injured = bot.injured;
        NoteLanding();

        // Air.
        if (parachute.landed) currentGravity = gravity;
        else
        {
            currentSpeed = parachuteSpeed;
            currentGravity = parachuteGravity;
            if (closestTown == null)
            {
                closestTown = ChooseTown();
                if (closestTown != null) targetPosition = LandingPoint(closestTown.transform.position);
            }
        }

        // Locomotion.
        if (grounded)
        {
            StateSpeed(injured ? walkSpeed : walkSpeed * 0.5f);
            Vector3 dir;
            if (shooting)
            {
                if (canDirectionIfShooting)
                {
                    RandomDirection(StrafeTime);
                    int a = scene.random.Range(-1, 1);
                    int b = scene.random.Range(-1, 1);
                    randomMoveDirection = new Vector3(a, GroundPress, b);
                }
                dir = randomMoveDirection;
            }
            else
            {
                var f = transform.forward;
                dir = new Vector3(f.X, GroundPress, f.Z);
            }
            moveDirection = dir * currentSpeed;
            if (idling) state = State.Idle;
            else if (injured) state = State.Walking;
            else if (armed && currentWeapon != null && currentWeapon.shooting) state = State.Walking;
            else state = mediumAngle < RunAngle ? State.Running : State.Walking;
            if (!stuck && controller.velocity.Length() < StuckSpeed && IsStuck()) UnStuck(NextUnstuckLength());
        }
        else if (!parachute.landed && Gliding())
        {
            var f = transform.forward;
            moveDirection = new Vector3(f.X * currentSpeed, moveDirection.Y, f.Z * currentSpeed);
        }
        else moveDirection = new Vector3(0, moveDirection.Y, 0);

        // Facing and aim.
        if (stuck)
        {
            if (!shooting)
            {
                if (canRotateIfStuck)
                {
                    stuckRotation = new Vector3(0, scene.random.Range(-360, 360), 0);
                    canRotateIfStuck = false;
                }
                transform.rotation = Turn(transform.rotation, MathX.Euler(stuckRotation), lookingSpeed);
                lookPosition = targetPosition - position;
                AimSpine();
            }
        }
        else
        {
            var d = targetPosition - position;
            var flat = new Vector3(d.X, 0, d.Z);
            if (flat != Vector3.Zero) transform.rotation = Turn(transform.rotation, MathX.LookRotation(flat), lookingSpeed);
            var muzzle = currentWeapon != null ? currentWeapon.bulletSpawn.transform.position : position;
            lookPosition = targetPosition - muzzle;
            AimSpine();
        }

        // Looting.
        if (parachute.landed && !armed && !shooting) Loot();

        // Gun in hand.
        if (weaponsManager.currentWeapon != null)
        {
            RefreshGun();
            var hand = weaponsManager.currentWeapon.name;
            foreach (var child in weaponsManager.transform.children)
                child.entity.SetActive(child.entity.name == hand);
        }
        else animator.SetLayerWeight(WeaponLayer, 0);

        // Combat.
        if (armed) Combat();

        Move();

        if (time.frameCount % 3 == 0)
        {
            Clamp();
            mediumAngle = MathX.Angle(moveDirection, lookPosition);
            armed = weaponsManager.currentWeapon != null;
            injuredParticle.SetActive(injured);
            AnimationControl(injured);
        }
    }

    private void AimSpine()
    {
        if (lookPosition == Vector3.Zero) return;
        spine.transform.rotation = Turn(spine.transform.rotation, MathX.LookRotation(lookPosition), lookingSpeed);
    }

    private void Loot()
    {
        idling = false;
        if (Gone(closestItem)) closestItem = NextItem();
        if (closestItem == null)
        {
            Idle();
            return;
        }
        targetPosition = closestItem.transform.position;
        float d = Vector3.Distance(position, targetPosition);
        double now = time.timeSinceStart;
        // Measured on the ground plane: a bot on a floor above its item circles over it, never nearer than the floor's height.
        var flat = targetPosition - position;
        if (flat.X * flat.X + flat.Z * flat.Z >= GiveUpDistance * GiveUpDistance) _nearItemSince = double.NaN;
        else if (double.IsNaN(_nearItemSince)) _nearItemSince = now;
        if (d < TakeDistance || CantGetThisItem(now))
        {
            _nearItemSince = double.NaN;
            TakeItem(closestItem);
            targetPosition = closestItem.transform.position;
        }
    }

    private void Combat()
    {
        idling = false;
        closestPlayer = botManager.FindClosestPlayer(entity.root, position);
        var gun = currentWeapon;
        if (closestPlayer == null || gun == null)
        {
            Disengage(gun);
            Idle();
            return;
        }
        targetPosition = closestPlayer.transform.position;
        float d = Vector3.Distance(position, targetPosition);
        float r = gun.range, f = gun.rateOfFire;
        if (d < r && PlayerOnSight())
        {
            var random = scene.random;
            if (d > 0.5f * r)
            {
                state = State.Crouching;
                gun.currentRate = random.Range(2 * f, 4 * f);
            }
            else if (d > 0.25f * r)
            {
                state = State.Walking;
                gun.currentRate = random.Range(f, 2 * f);
            }
            else
            {
                state = mediumAngle < RunAngle ? State.Running : State.Walking;
                gun.currentRate = f;
            }
            Engage(gun, closestPlayer, d);
            shooting = true;
        }
        else
        {
            Disengage(gun);
            if (StillLooting()) Loot();
            else if (ZoneTarget(d, r) is { } zone) targetPosition = zone;
        }
    }

    /// <summary>Whether the first thing on the line to the nearest body is a body.</summary>
    public bool PlayerOnSight() => Sees(closestPlayer);

    /// <summary>An unstuck episode: the bot turns away for the given seconds, and draws a fresh heading for the next one.</summary>
    public void UnStuck(float duration)
    {
        stuck = true;
        StartWait(duration, _unstuckOver);
    }

    private float NextUnstuckLength()
    {
        bool again = time.timeSinceStart - _unstuckEnded < UnstuckRepeat;
        _unstuckLength = again ? MathF.Min(2 * _unstuckLength, UnstuckLongest) : UnstuckTime;
        return _unstuckLength;
    }

    /// <summary>Keeps the strafing direction just drawn for the given seconds.</summary>
    public void RandomDirection(float duration)
    {
        canDirectionIfShooting = false;
        StartWait(duration, _strafeOver);
    }

    /// <summary>After a while near an item it cannot reach, the bot takes it where it lies.</summary>
    public bool CantGetThisItem(double now) => now - _nearItemSince >= GiveUpTime - 1e-6;
}
