using System.Collections;
using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Routines;
using Escapade.Engine.Templates;
using Escapade.Game.Audio;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Enemies.Boss;

/// <summary>
/// The boss's two guns, fired in turn: the first, the second half an interval later, then a pair
/// every 3 s. They hold fire (keeping the rhythm) while he reels from a hit, while the store is
/// open and while the player is down or the fail panel is open, whatever failed the level.
/// </summary>
public sealed class ShootPlayer : Behaviour
{
    public const string DefaultBullet = "Props/BossBolt";

    public Transform? shootPoint, shootPoint2;
    public string bullet = DefaultBullet;
    /// <summary>The push given for one physics step to a shot of unit mass.</summary>
    public float bulletSpeed = 600f;
    public float bulletLifetime = 3f;
    public float shootInterval = 0.5f;
    public bool canShoot = true;
    public SoundNames fireSound = SoundNames.LaserShot;

    private bool _started;

    /// <summary>Shots fired in this fight.</summary>
    public int ShotsFired { get; private set; }

    public bool IsFiring => _started;

    protected override void OnEnable()
    {
        EnemyHealth.OnHit += StopShooting;
        EnemyHealth.OnRecovery += ResumeShooting;
        EnemyBullet.OnLevelFail += StopShooting;
        CharacterUIControl.OnPlayerRespawn += ResumeShooting;
        StorePanelUI.StorePanelOn += StopShooting;
        StorePanelUI.StorePanelOff += ResumeShooting;
        if (_started) StartRoutine(Fire());
    }

    protected override void OnDisable()
    {
        EnemyHealth.OnHit -= StopShooting;
        EnemyHealth.OnRecovery -= ResumeShooting;
        EnemyBullet.OnLevelFail -= StopShooting;
        CharacterUIControl.OnPlayerRespawn -= ResumeShooting;
        StorePanelUI.StorePanelOn -= StopShooting;
        StorePanelUI.StorePanelOff -= ResumeShooting;
    }

    /// <summary>Starts the guns (the entrance scene calls it once the boss has stepped forward).</summary>
    public void StartShooting()
    {
        if (_started) return;
        _started = true;
        StartRoutine(Fire());
    }

    public void StopShooting() => canShoot = false;

    public void ResumeShooting()
    {
        canShoot = true;
        shootInterval = 2.25f;
    }

    private readonly SecondsWait _interval = new(0);

    private IEnumerator Fire()
    {
        while (true)
        {
            _interval.Seconds = shootInterval;
            yield return _interval;
            Shoot(shootPoint);
            _interval.Seconds = shootInterval / 2f;
            yield return _interval;
            Shoot(shootPoint2);
            shootInterval = 2f;
        }
    }

    /// <summary>
    /// The pistols swing with his arms, so a shot leaves the muzzle towards the player's chest when
    /// the player is in front of him, else along the way he faces.
    /// </summary>
    private Vector3 AimFrom(Transform muzzle)
    {
        var facing = Transform.Forward;
        if (CharacterManager.Instance?.player is not { } player) return facing;
        var to = player.Position + Vector3.UnitY * ChestHeight - muzzle.Position;
        if (to.LengthSquared() < 1e-4f) return facing;
        to = Vector3.Normalize(to);
        return Vector3.Dot(new Vector3(to.X, 0, to.Z), facing) > 0.3f ? to : facing;
    }

    private const float ChestHeight = 1.1f;

    /// <summary>No shot while the player is down or a fail panel is up, whatever failed the level.</summary>
    private static bool PlayerOut =>
        CharacterCollisionDetection.Instance is { isDead: true }
        || UIManager.Instance?.LevelFailed is { SceneObject.ActiveInHierarchy: true };

    private void Shoot(Transform? muzzle)
    {
        if (!canShoot || muzzle is null || PlayerOut) return;
        var direction = AimFrom(muzzle);
        var shot = Resources.Of(World).Instantiate(bullet, muzzle.Position, MathX.LookRotation(direction, Vector3.UnitY));
        // A push of bulletSpeed for one physics step on a shot of unit mass: a bolt the player can dodge.
        if (shot.GetComponent<Projectile>() is { } projectile)
            projectile.Launch(direction * (bulletSpeed * Time.FixedDeltaTime), bulletLifetime, LayerMask.AllExcept(Layers.Enemy));
        SoundManager.Instance?.PlaySoundEffect(fireSound);
        ShotsFired++;
    }
}
