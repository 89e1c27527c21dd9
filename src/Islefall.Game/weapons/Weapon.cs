using Islefall.Game.Content;
using System.Collections;
using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Animation;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// One gun of the local player: fires projectile bullets while fire is held, kicks the view and the model, raises
/// the sights when aiming, reloads from its reserve, ejects shells, flashes, sounds, and mounts its attachments.
/// Lives on the gun entity under the view camera; the entity's name is the gun's name.
/// </summary>
[Requires(typeof(SoundSource))]
[Requires(typeof(Player), onRoot: true)]
public class Weapon : Component, IHeldGun
{
    public enum WeaponType { automatic = 0, semiAutomatic = 1, shotgun = 2 }

    public const string SniperRifle = "Sniper Rifle";
    public const string Acog = "Acog";
    public const string RedDot = "Red Dot";
    public const string Scope = "Scope";
    public const string Holographic = "Holographic";
    public const string Silencer = "Silencer";

    /// <summary>Every attachment name the attachments panel offers, in its order.</summary>
    public static readonly IReadOnlyList<string> AttachmentNames = [Acog, RedDot, Scope, Holographic, Silencer];

    /// <summary>Pellets in one shotgun cartridge.</summary>
    public const int ShotgunPellets = 12;

    /// <summary>Where the sniper rifle's model sits while aiming through its scope, whatever its other sights use.</summary>
    public static readonly Vector3 SniperScopeAimPosition = new(-0.0488f, 0.0373f, -0.05f);

    /// <summary>Field of view, degrees, that look sensitivity is scaled to while aiming through the ACOG.</summary>
    public const float AcogSensitivityFov = 20f;

    /// <summary>Field of view, degrees, that look sensitivity is scaled to while aiming through the scope.</summary>
    public const float ScopeSensitivityFov = 10f;

    /// <summary>Seconds from the start of a reload to its sound.</summary>
    public const float ReloadSoundAt = 0.6f;

    /// <summary>Seconds the deploy animation bool stays on.</summary>
    public const float DeployTime = 0.5f;

    /// <summary>Seconds a shotgun waits before its shell comes out (the pump).</summary>
    public const float ShotgunShellDelay = 0.6f;

    /// <summary>Seconds an ejected shell stays in the world.</summary>
    public const float ShellLife = 6f;

    /// <summary>Seconds by which a pause may fall short and still count as over (frame times add up in floats).</summary>
    private const double PauseTolerance = 1e-6;

    /// <summary>Metres from its aim position within which the scope counts as at the eye.</summary>
    public const float ScopeSettle = 0.01f;

    public const string DeployBool = "Deploy";
    public const string ReloadBool = "Reload";

    // Model kick: divisors of the vertical kick (a magnified sight halves it), and the rates the pivot follows.
    private const float SightKick = -200f;
    private const float PlainKick = -100f;
    private const float KickMoveRate = 80f;
    private const float KickTurnRate = 40f;
    private const float KickReturnRate = 6f;

    // Shot sounds: pitch range, and the distances over which they fade.
    private const float ShotPitchLow = 0.9f;
    private const float ShotMinDistance = 1f;
    private const float ShotMaxDistance = 300f;
    private const float SilencedMaxDistance = 50f;
    private const float ReloadMaxDistance = 10f;

    public WeaponType type;
    /// <summary>Seconds between shots.</summary>
    [RequiredValue] public float rateOfFire;
    public int damage;
    public int force;
    public AudioClip? shotSound;
    public AudioClip? silencedShotSound;
    public AudioClip? reloadSound;
    /// <summary>The click of pressing fire on an empty gun.</summary>
    public AudioClip? dryFireSound;
    /// <summary>View recoil per shot, degrees: x = largest horizontal jolt, y = upward kick.</summary>
    public Vector2 recoil;
    public float spread;
    [RequiredValue] public int magazineSize;
    public int currentMagazine;
    public int totalBullets;
    /// <summary>Seconds; at least <see cref="ReloadSoundAt"/>.</summary>
    [RequiredValue] public float reloadTime;
    /// <summary>Model kick: x = backward distance, y = vertical amount (also the kick rotation).</summary>
    public Vector2 recoilFactor;
    public float recoilHeightCorrectionFactor;
    public MeshRenderer? muzzleFlash;
    public Entity weapon = null!;
    public Vector3 aimPosition;
    public Vector3 attachmentsAimPosition;
    [RequiredValue] public float aimFov;
    [RequiredValue] public float fixedFov;
    [RequiredValue] public float aimDamping;
    public AnimationController? weaponAnimator;
    public Entity? ironSights;
    public Entity? silencer;
    public Entity? acogSight;
    public Entity? scopeSight;
    public Entity? redDotSight;
    public Entity? holographicSight;
    /// <summary>The scope's eyepiece view (the dark surround and its reticle), shown while aiming through the scope.</summary>
    public Entity? scopeView;
    public bool attachments;
    public Entity bullet = null!;
    [RequiredValue] public float bulletSpeed;
    public Entity? emptyShell;
    public Entity? shellEjectionPort;
    public float shellEjectForce;
    public Vector2 crosshairRange;
    public float crosshairFactor;

    public bool shooting;
    public bool reloading;
    public bool canShoot;
    public Vector2 currentRecoil;
    public Vector2 aimRecoil;
    public Camera? weaponCamera;
    public Camera? playerCamera;
    public float defaultFov;
    public GameManager? manager;
    public ControlManager? control;
    public float defaultSensitivity;

    private ControlManager _control = null!;
    private Player? _body;
    private Look? _look;
    private PlayerCamera? _fov;
    private bool _started;
    private bool _fireHeld;
    private double _pauseStart;
    private bool _pausing;

    int IHeldGun.currentMagazine => currentMagazine;
    int IHeldGun.totalBullets => totalBullets;
    bool IHeldGun.automatic => type == WeaponType.automatic;

    /// <summary>Whether any of the four sights is mounted.</summary>
    public bool sightMounted => Mounted(acogSight) || Mounted(redDotSight) || Mounted(scopeSight) || Mounted(holographicSight);

    /// <summary>Whether the silencer is mounted on a gun that takes attachments.</summary>
    public bool silenced => attachments && silencer != null && silencer.activeSelf;

    private static bool Mounted(Entity? sight) => sight != null && sight.activeSelf;

    protected override void OnEnable()
    {
        FindHub();
        _control.aiming = false;
        WeaponsHud.SetAttachmentsButton(manager, attachments);
        WeaponsHud.SetCrosshairRange(manager, crosshairRange);
        FindCameras();
        if (playerCamera != null) _fov?.SetFov(playerCamera.fieldOfView, 0);
        if (_started) ResumeAfterPutAway();
        HoldOnView();
        StartTask(Deploy());
    }

    /// <summary>
    /// Keeps the gun entity, where bullets leave from and along, turned with the view camera, so every shot leaves
    /// toward the crosshair: the weapons holder's sway turns only the model (see <see cref="WeaponPose"/>).
    /// </summary>
    private void HoldOnView()
    {
        if (playerCamera != null) transform.rotation = playerCamera.transform.rotation;
    }

    /// <summary>
    /// A gun put away mid-reload lost the task that would have finished it: the reload starts again from the
    /// beginning (the magazine was already emptied into the reserve, so nothing is lost). A pause that ran out
    /// while the gun was away is over at once.
    /// </summary>
    private void ResumeAfterPutAway()
    {
        if (reloading) StartTask(Reload());
        EndPauseIfOver(time.timeSinceStart);
    }

    protected override void OnFirstFrame()
    {
        shooting = reloading = _pausing = false;
        canShoot = true;
        FindHub();
        FindCameras();
        if (playerCamera != null) _fov?.SetFov(playerCamera.fieldOfView, 0);
        defaultFov = weaponCamera?.fieldOfView ?? playerCamera?.fieldOfView ?? 60f;
        currentRecoil = recoil;
        currentMagazine = magazineSize;
        aimRecoil = recoil / 2f;
        defaultSensitivity = _look?.sensitivity ?? 1f;
        _control.aiming = false;
        WeaponsHud.SetAttachmentsButton(manager, attachments);
        WeaponsHud.SetCrosshairRange(manager, crosshairRange);
        _started = true;
        StartTask(Deploy());
    }

    private void FindHub()
    {
        manager = MatchHub.Find<GameManager>(scene);
        _control = control = MatchHub.Require<ControlManager>(scene);
    }

    private void FindCameras()
    {
        _body ??= entity.root.GetComponent<Player>() ?? throw ContentException.Missing<Player>(entity.root);
        _look ??= entity.root.GetComponent<Look>();
        weaponCamera = _body.weaponCamera;
        playerCamera = _body.playerCamera.GetComponent<Camera>() ?? throw ContentException.Missing<Camera>(_body.playerCamera);
        _fov = _body.playerCamera.GetComponent<PlayerCamera>();
    }

    protected override void OnFrame()
    {
        float dt = time.deltaTime;
        EndPauseIfOver(time.timeSinceStart - dt);
        HoldOnView();
        var model = weapon.transform;
        float blend = aimDamping * dt;
        if (_control.aiming)
        {
            var target = !attachments || !sightMounted ? aimPosition
                : Mounted(scopeSight) ? ScopeAimPosition
                : attachmentsAimPosition;
            model.localPosition = MathX.Lerp(model.localPosition, target, blend);
            if (playerCamera != null)
            {
                _fov?.SetFov(playerCamera.fieldOfView, SensitivityFov());
                playerCamera.fieldOfView = MathX.Lerp(playerCamera.fieldOfView, aimFov, blend);
            }
            currentRecoil = aimRecoil;
        }
        else
        {
            model.localPosition = MathX.Lerp(model.localPosition, Vector3.Zero, blend);
            if (playerCamera != null)
            {
                playerCamera.fieldOfView = MathX.Lerp(playerCamera.fieldOfView, defaultFov, blend);
                _fov?.SetFov(playerCamera.fieldOfView, 0);
            }
            if (_look != null) _look.sensitivity = defaultSensitivity;
            currentRecoil = recoil;
        }

        ironSights?.SetActive(!sightMounted);
        ScopeIn();
        if (weaponCamera != null && playerCamera != null) weaponCamera.fieldOfView = playerCamera.fieldOfView;

        if (_control.actionPressed && canShoot && currentMagazine >= 1)
        {
            Fire();
            var source = GetComponent<SoundSource>();
            if (source != null) PlayShot(source);
            if (currentMagazine <= 0 && !reloading && totalBullets >= 1) StartTask(Reload());
        }
        else
        {
            var pivot = KickPivot;
            float back = KickReturnRate * dt;
            pivot.localPosition = MathX.Lerp(pivot.localPosition, Vector3.Zero, back);
            pivot.localRotation = MathX.Lerp(pivot.localRotation, Quaternion.Identity, back);
            if (muzzleFlash != null) muzzleFlash.enabled = false;
        }

        if (_control.actionPressed && !_fireHeld && currentMagazine == 0 && !reloading) PlayDryFire();
        _fireHeld = _control.actionPressed;
        shooting = _control.actionPressed && currentMagazine >= 1;
    }

    private void PlayDryFire()
    {
        var source = GetComponent<SoundSource>();
        if (source == null || dryFireSound == null) return;
        source.clip = dryFireSound;
        source.pitch = 1f;
        source.minDistance = ShotMinDistance;
        source.maxDistance = ReloadMaxDistance;
        source.Play();
    }

    /// <summary>
    /// Once the scope has come up to the eye, its view takes over the weapon camera: the dark surround and the cross
    /// fill the view, and the model, which would now sit inside the eye, is hidden until the sights drop.
    /// </summary>
    private void ScopeIn()
    {
        if (scopeView == null) return;
        bool scoped = _control.aiming && Mounted(scopeSight)
            && (weapon.transform.localPosition - ScopeAimPosition).LengthSquared() < ScopeSettle * ScopeSettle;
        scopeView.SetActive(scoped);
        weapon.SetActive(!scoped);
    }

    private Vector3 ScopeAimPosition => entity.name == SniperRifle ? SniperScopeAimPosition : attachmentsAimPosition;

    /// <summary>The look sensitivity's reference field of view while aiming: a magnified sight turns the view slower.</summary>
    public float SensitivityFov()
    {
        if (attachments && Mounted(acogSight)) return AcogSensitivityFov;
        if (attachments && Mounted(scopeSight)) return ScopeSensitivityFov;
        return fixedFov;
    }

    private Transform KickPivot => transform.GetChild(0);

    private void Fire()
    {
        bool blast = type == WeaponType.shotgun;
        int pellets = blast ? ShotgunPellets : 1;
        for (int i = 0; i < pellets; i++) ShotPhysics();
        NextShoot();
        if (_look != null)
        {
            _look.Recoil(currentRecoil.Y, 0);
            _look.Recoil(scene.random.Range(-currentRecoil.X, currentRecoil.X), 1);
        }
        currentMagazine -= 1;

        bool magnified = Mounted(acogSight) || Mounted(redDotSight) || Mounted(scopeSight)
            || (Mounted(holographicSight) && _control.aiming);
        Kick(!blast && magnified ? SightKick : PlainKick);

        if (muzzleFlash != null && !silenced) Flash(muzzleFlash);
        if (emptyShell != null)
        {
            // A case due at once comes out at once: a timed task for each shot would allocate.
            if (blast) StartTask(EjectShell(ShotgunShellDelay));
            else SpawnShell();
        }
    }

    private void Kick(float k)
    {
        var pivot = KickPivot;
        float dt = time.deltaTime;
        var to = new Vector3(0, recoilFactor.Y / (recoilHeightCorrectionFactor * k), -recoilFactor.X);
        pivot.localPosition = MathX.Lerp(pivot.localPosition, to, KickMoveRate * dt);
        float q = scene.random.Range(-recoilFactor.Y, recoilFactor.Y);
        pivot.localRotation = MathX.Lerp(pivot.localRotation, MathX.Euler(-2f * recoilFactor.Y, 0.25f * q, 0), KickTurnRate * dt);
    }

    private void Flash(MeshRenderer flash)
    {
        flash.enabled = true;
        var t = flash.transform;
        t.localRotation *= MathX.Euler(0, 0, scene.random.Range(-180, 180));
    }

    private void PlayShot(SoundSource source)
    {
        bool quiet = silenced;
        source.clip = quiet ? silencedShotSound : shotSound;
        source.pitch = scene.random.Range(ShotPitchLow, 1f);
        source.minDistance = ShotMinDistance;
        source.maxDistance = quiet ? SilencedMaxDistance : ShotMaxDistance;
        source.Play();
    }

    /// <summary>One bullet along the gun's forward direction plus a random offset on each axis.</summary>
    public void ShotPhysics()
    {
        var d = transform.forward + new Vector3(
            scene.random.Range(-spread, spread), scene.random.Range(-spread, spread), scene.random.Range(-spread, spread));
        var copy = SpawnPool.Of(scene).Take(bullet, transform.position, transform.rotation);
        var shot = copy.GetComponent<Bullet>() ?? throw ContentException.Missing<Bullet>(copy);
        shot.damage = damage;
        shot.force = force;
        shot.Launch(d * bulletSpeed);
        WeaponsHud.AddCrosshairSpread(manager, crosshairFactor);
    }

    /// <summary>
    /// The rate-of-fire pause: <see cref="canShoot"/> is cleared now and set again once rateOfFire seconds have
    /// passed, at the end of the frame on which they have, so the next bullet leaves on the frame after it, as
    /// after a timed task's wait. A pause begins with every shot, many a second, so it is a start time rather than
    /// a timed task, which would allocate each time; being a time, it also runs out while the gun is put away.
    /// </summary>
    public void NextShoot()
    {
        canShoot = false;
        _pausing = true;
        _pauseStart = time.timeSinceStart;
    }

    /// <summary>Ends the pause if rateOfFire seconds had passed by the given time.</summary>
    private void EndPauseIfOver(double now)
    {
        if (!_pausing || now - _pauseStart < rateOfFire - PauseTolerance) return;
        _pausing = false;
        canShoot = true;
    }

    /// <summary>Empties the magazine into the reserve, plays the sound, and refills from the reserve.</summary>
    public IEnumerator Reload()
    {
        reloading = true;
        weaponAnimator?.SetBool(ReloadBool, true);
        totalBullets += currentMagazine;
        currentMagazine = 0;
        yield return ReloadSoundAt;
        var source = GetComponent<SoundSource>();
        if (source != null && reloadSound != null)
        {
            source.clip = reloadSound;
            source.pitch = 1f;
            source.minDistance = ShotMinDistance;
            source.maxDistance = ReloadMaxDistance;
            source.Play();
        }
        yield return reloadTime - ReloadSoundAt;
        reloading = false;
        canShoot = true;
        weaponAnimator?.SetBool(ReloadBool, false);
        if (totalBullets < magazineSize)
        {
            currentMagazine = totalBullets;
            totalBullets = 0;
        }
        else
        {
            currentMagazine = magazineSize;
            totalBullets -= magazineSize;
        }
    }

    /// <summary>Starts a reload by name, as the reload button does.</summary>
    public void StartReload() => StartTask(Reload());

    public IEnumerator Deploy()
    {
        weaponAnimator?.SetBool(DeployBool, true);
        yield return DeployTime;
        weaponAnimator?.SetBool(DeployBool, false);
    }

    public IEnumerator EjectShell(float delay)
    {
        yield return delay;
        SpawnShell();
    }

    /// <summary>
    /// A shell out of the ejection port, flung along the port's up direction and spinning; the port then rolls to a
    /// new angle for the next one.
    /// </summary>
    private void SpawnShell()
    {
        if (emptyShell == null || shellEjectionPort == null) return;
        var port = shellEjectionPort.transform;
        var shell = SpawnPool.Of(scene).Take(emptyShell, port.position, port.rotation, LeftoverTuning.Shells);
        port.localRotation = MathX.Euler(0, 0, scene.random.Range(-60, -39));
        var body = shell.GetComponent<RigidBody>() ?? throw ContentException.Missing<RigidBody>(shell);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.AddForce(port.up * shellEjectForce, ForceMode.Impulse);
        float t = scene.random.Range(-10f * shellEjectForce, 10f * shellEjectForce);
        body.AddTorque(shell.transform.right * t, ForceMode.Impulse);
        var life = shell.GetComponent<Shell>();
        if (life != null) life.Launch(ShellLife);
    }

    /// <summary>Mounts or removes one attachment; at most one sight at a time, the silencer apart from them.</summary>
    public void Attachment(string attachmentName)
    {
        switch (attachmentName)
        {
            case Acog: Toggle(acogSight, scopeSight, redDotSight, holographicSight); break;
            case Scope: Toggle(scopeSight, acogSight, redDotSight, holographicSight); break;
            case RedDot: Toggle(redDotSight, acogSight, scopeSight, holographicSight); break;
            case Holographic: Toggle(holographicSight, acogSight, scopeSight, redDotSight); break;
            case Silencer: silencer?.SetActive(!silencer.activeSelf); break;
        }
    }

    private static void Toggle(Entity? sight, Entity? a, Entity? b, Entity? c)
    {
        if (sight == null) return;
        if (sight.activeSelf)
        {
            sight.SetActive(false);
            return;
        }
        sight.SetActive(true);
        a?.SetActive(false);
        b?.SetActive(false);
        c?.SetActive(false);
    }
}
