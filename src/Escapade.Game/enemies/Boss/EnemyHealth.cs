using System.Collections;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Routines;
using Escapade.Engine.UI;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Enemies.Boss;

/// <summary>
/// The boss's health. Hits count down from <see cref="maxHealth"/>, shown on the HUD's bar; every
/// hit silences his guns until he recovers (a bazooka hit of 5 annoys him for <see cref="waitTime"/>).
/// At zero he falls once: the key drops where he stood with a burst, the placement spot and the
/// arrow sign come on, the fight's controls go, and his object is removed.
/// </summary>
public sealed class EnemyHealth : Behaviour
{
    public const int BazookaDamage = 5;

    private static readonly WorldEvent BossDiedListeners = new(), OnHitListeners = new(), OnRecoveryListeners = new();

    public static event Action? BossDied { add => BossDiedListeners.Add(value); remove => BossDiedListeners.Remove(value); }
    public static event Action? OnHit { add => OnHitListeners.Add(value); remove => OnHitListeners.Remove(value); }
    public static event Action? OnRecovery { add => OnRecoveryListeners.Add(value); remove => OnRecoveryListeners.Remove(value); }

    public int maxHealth = 40;
    public int currentHealth;
    public UiImage? healthBarImage;
    public SceneObject? BossKey, ItemPlacementTriger, VisionRing, ArrowSign;
    public ParticleEmitter? KillEffect;
    public Transform? enemySpawnPoint;
    public float waitTime = 3f;
    public HandleBossAnimationStates? animator;

    // Every hit counts, also one that lands before he has recovered from the last: his guns stay
    // silent while he reels, so ignoring hits then would only make the fight longer for nothing.
    private bool _dead;

    public bool IsDead => _dead;

    protected override void OnStart()
    {
        if (enemySpawnPoint is not null)
        {
            Transform.Position = enemySpawnPoint.Position;
            Transform.Rotation = enemySpawnPoint.Rotation;
        }
        currentHealth = maxHealth;
        animator ??= GetComponentInChildren<HandleBossAnimationStates>();
        var bar = Bar;
        if (bar is not null) bar.FillAmount = 1f;
        BossUI.Instance?.ShowFight(true);
    }

    private UiImage? Bar => healthBarImage ?? BossUI.Instance?.healthBarImage;

    protected override void OnUpdate()
    {
        // The action button is the gun's trigger in the fight; the boss HUD has its own shoot button.
        var buttons = UIManager.Instance?.characterUIControl;
        if (buttons?.interactBtn is { } interact && interact.SceneObject.ActiveSelf) interact.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (UIManager.Instance?.characterUIControl?.interactBtn is { IsDestroyed: false } interact) interact.SceneObject.SetActive(true);
    }

    public void TakeDamage(int amount)
    {
        if (_dead) return;
        OnHitListeners.Invoke();
        currentHealth -= amount;
        if (amount == BazookaDamage)
        {
            animator?.SetState_Annoyed();
            StartRoutine(RecoverAfter(waitTime));
        }
        else
        {
            animator?.BossGotHit();
            StartRoutine(RecoverAfter(0));
        }
        if (Bar is { } bar) bar.FillAmount = Math.Clamp(currentHealth / (float)maxHealth, 0f, 1f);
        if (currentHealth > 0) return;
        _dead = true;
        animator?.SetState_FinalBlow();
        BossUI.Instance?.PlayKillSound();
        Die();
    }

    private IEnumerator RecoverAfter(float seconds)
    {
        if (seconds > 0) yield return Wait.Seconds(seconds);
        else yield return Wait.NextFrame;
        if (!_dead) OnRecoveryListeners.Invoke();
    }

    private void Die()
    {
        BossDiedListeners.Invoke();
        if (BossKey is not null)
        {
            if (CharacterManager.Instance?.movement?.cc is { } controller) controller.isStrafing = false;
            var at = Transform.Position;
            BossKey.Transform.Position = at + System.Numerics.Vector3.UnitY * 0.6f;
            if (KillEffect is not null)
            {
                KillEffect.Transform.Position = at + System.Numerics.Vector3.UnitY;
                KillEffect.SceneObject.SetActive(true);
                KillEffect.Play();
            }
            BossKey.SetActive(true);
            ItemPlacementTriger?.SetActive(true);
            var ui = UIManager.Instance;
            ui?.crosshair?.SetActive(true);
            ArrowSign?.SetActive(true);
            VisionRing?.SetActive(false);
            // The fight is over: the gun leaves the hand and its HUD goes.
            CharacterManager.Instance?.itemsHandler?._disableItem(Game.World.PickupItemType.LaserGun);
            BossUI.Instance?.ShowFight(false);
        }
        World.Destroy(SceneObject);
    }

    /// <summary>Clears this world's subscribers (a level placed again).</summary>
    internal static void ResetStatics()
    {
        BossDiedListeners.Clear();
        OnHitListeners.Clear();
        OnRecoveryListeners.Clear();
    }
}
