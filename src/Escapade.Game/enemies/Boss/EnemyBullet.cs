using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Enemies.Boss;

/// <summary>
/// The boss's shot. It costs the player one of their five health points; the last one fails the
/// level through the character's death (the death events, one retry, the fail panel after the fall),
/// and the count starts again at five. A hit while the time-out panel is up, or on a player already
/// down, does nothing, so two shots in one step fail the level once.
/// </summary>
public sealed class EnemyBullet : Projectile
{
    public const int FullHealth = 5;

    private static readonly WorldLocal<int> PlayerHealth = new(FullHealth);
    private static readonly WorldEvent OnLevelFailListeners = new();

    /// <summary>The player's health in the fight, shared by every boss shot of the world.</summary>
    public static int playerHealth { get => PlayerHealth.Value; set => PlayerHealth.Value = value; }
    public static event Action? OnLevelFail { add => OnLevelFailListeners.Add(value); remove => OnLevelFailListeners.Remove(value); }

    public int damageAmount = 1;

    protected override void OnHit(RaycastHit hit)
    {
        if (!hit.SceneObject.CompareTag(Tags.Player)) return;
        var ui = UIManager.Instance;
        if (ui is { isTimeOutLevelOn: true }) return;
        var death = CharacterCollisionDetection.Instance;
        if (death is { isDead: true } || ui?.LevelFailed is { SceneObject.ActiveInHierarchy: true }) return;
        playerHealth -= damageAmount;
        BossUI.Instance?.EnableVignetteEffect();
        BossUI.Instance?.PlayBulletImpact();
        if (playerHealth > 0) return;
        playerHealth = FullHealth;
        OnLevelFailListeners.Invoke();
        death?.HandleDeathCollision();
    }

    internal static void ResetStatics()
    {
        playerHealth = FullHealth;
        OnLevelFailListeners.Clear();
    }
}
