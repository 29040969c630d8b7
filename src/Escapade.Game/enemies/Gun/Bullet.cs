using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Enemies.Boss;

namespace Escapade.Game.Enemies.Gun;

/// <summary>The player's shot: an "Enemy" with health takes its damage, with a hit effect and the impact sound.</summary>
public sealed class Bullet : Projectile
{
    public int damageAmount = 1;

    protected override void OnHit(RaycastHit hit)
    {
        var target = hit.SceneObject;
        if (!target.CompareTag(Tags.Enemy)) return;
        var health = target.GetComponent<EnemyHealth>() ?? target.GetComponentInParent<EnemyHealth>();
        if (health is null) return;
        health.TakeDamage(damageAmount);
        BossUI.Instance?.EnableBulletEffectParticle(hit.Point);
        BossUI.Instance?.PlayBulletImpact();
    }
}
