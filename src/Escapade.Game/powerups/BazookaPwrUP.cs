using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Audio;
using Escapade.Game.Enemies.Gun;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Powerups;

/// <summary>
/// Loads the player's gun with rockets: a heavier bullet, fired slower, until the character dies
/// or respawns; the pickup is then there again.
/// </summary>
public sealed class BazookaPwrUP : PowerupBase
{
    public const float RocketDelay = 2f, NormalDelay = 0.5f;

    public ShootEnemy? shootEnemyScript;
    /// <summary>The bullet template while the bazooka is loaded.</summary>
    public string Bullet = "Props/Rocket";
    public string OriBullet = ShootEnemy.DefaultBullet;
    /// <summary>The rockets are loaded.</summary>
    public bool active;

    public BazookaPwrUP() => myType = PwrupType.Bazooka;

    protected override string EventName => "Bazooka";

    protected override void OnCreate()
    {
        trigger ??= GetComponent<BoxCollider>();
        base.OnCreate();
    }

    protected override void OnStart()
    {
        if (shootEnemyScript is not null) shootEnemyScript.bullet = OriBullet;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CharacterUIControl.OnPlayerRespawn += DeactivatePwrup;
    }

    protected override void OnDisable()
    {
        CharacterUIControl.OnPlayerRespawn -= DeactivatePwrup;
        if (shootEnemyScript is not null) shootEnemyScript.bullet = OriBullet;
        base.OnDisable();
    }

    // The gun is made when it is picked up, so a level names it only when it stands in the level.
    private ShootEnemy? Gun => shootEnemyScript ??= CharacterManager.Instance?.SceneObject.GetComponentInChildren<ShootEnemy>(includeInactive: true);

    protected override void Activate()
    {
        PlaySound(SoundNames.Pick);
        if (Gun is { } gun)
        {
            gun.bullet = Bullet;
            gun.shootDelay = RocketDelay;
        }
        active = true;
        HidePickup();
        ShowObjects(componentToDisable, false);
        ShowObjects(objsToEnable, true);
    }

    protected override void OnUpdate()
    {
        ClaimStep();
        if (CharacterManager.Instance is { isDead: true }) DeactivatePwrup();
    }

    /// <summary>Back to the normal gun; once per death, however long the character lies dead.</summary>
    public override void DeactivatePwrup()
    {
        if (!active) return;
        active = false;
        PlaySound(SoundNames.Drop);
        if (Gun is { } gun)
        {
            gun.bullet = OriBullet;
            gun.shootDelay = NormalDelay;
        }
        ShowObjects(objsToEnable, false);
        ShowPickup();
    }
}
