using System.Collections;
using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Rendering;
using Escapade.Engine.Routines;
using Escapade.Engine.Templates;
using Escapade.Engine.UI;
using Escapade.Game.Audio;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Enemies.Gun;

/// <summary>
/// The player's gun (on the laser gun's in-hand visual): fires a bolt from the muzzle towards
/// whatever lies under the aiming reticle, at most once per <see cref="shootDelay"/>.
/// </summary>
public sealed class ShootEnemy : Behaviour
{
    public const string DefaultBullet = "Props/LaserBolt";
    /// <summary>How far the aim reaches when nothing is under the reticle.</summary>
    public const float MissDistance = 1000f;

    public Transform? shootPoint;
    public string bullet = DefaultBullet;
    /// <summary>Speed given to a shot of unit mass (the bolt's <see cref="bulletMass"/> divides it).</summary>
    public float bulletSpeed = 500f;
    public float bulletMass = 10f;
    public float bulletLifetime = 3f;
    public Camera? playerCamera;
    public UiRect? crosshair;
    public bool canshoot = true;
    public float shootDelay = 0.5f;
    public SoundNames fireSound = SoundNames.LaserShot;
    public AudioSource? audioSource;

    /// <summary>Shots fired in this run (tests and the HUD read it).</summary>
    public int ShotsFired { get; private set; }

    protected override void OnCreate() => audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    // The action button's shoot rule and the boss HUD's shoot button both raise this one event,
    // which also plays the character's shot.
    protected override void OnEnable() => CharacterUIControl.ShootBtnClicked += ShootBullet;

    protected override void OnDisable() => CharacterUIControl.ShootBtnClicked -= ShootBullet;

    public void ShootBullet()
    {
        if (!canshoot || !SceneObject.ActiveInHierarchy) return;
        var muzzle = shootPoint ?? Transform;
        var from = muzzle.Position;
        var aim = AimPoint();
        var direction = aim - from;
        direction = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : muzzle.Forward;

        var shot = Resources.Of(World).Instantiate(bullet, from, MathX.LookRotation(direction, Vector3.UnitY));
        if (shot.GetComponent<Projectile>() is { } projectile)
            projectile.Launch(direction * (bulletSpeed / MathF.Max(bulletMass, 0.01f)), bulletLifetime, LayerMask.AllExcept(Layers.Player));
        SoundManager.Instance?.PlaySoundEffect(fireSound);
        ShotsFired++;
        canshoot = false;
        StartRoutine(Reload());
    }

    private IEnumerator Reload()
    {
        yield return Wait.Seconds(shootDelay);
        canshoot = true;
    }

    /// <summary>Where the reticle's ray first meets something, or a point far along it.</summary>
    public Vector3 AimPoint()
    {
        var camera = playerCamera is { IsDestroyed: false } ? playerCamera : CharacterManager.Instance?.playerCamera;
        if (camera is null) return (shootPoint ?? Transform).Position + (shootPoint ?? Transform).Forward * MissDistance;
        var reticle = crosshair ?? UIManager.Instance?.crosshair?.GetComponent<UiRect>();
        var screen = World.Input.ScreenSize;
        var ray = reticle is not null ? camera.ScreenPointToRay(reticle.ScreenRect.Center, screen) : new Ray(camera.Transform.Position, camera.Transform.Forward);
        return PhysicsWorld.For(World).Raycast(ray.Origin, ray.Direction, out var hit, MissDistance, LayerMask.AllExcept(Layers.Player), includeTriggers: false)
            ? hit.Point
            : ray.GetPoint(MissDistance);
    }
}
