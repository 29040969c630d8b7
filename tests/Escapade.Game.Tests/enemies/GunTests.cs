/*
 * Checks the gun fight: shots against walls and targets, damage to the boss and to the player, and
 * the sight test. GunFightFixture supplies a started level with the player in it, and each test
 * adds its own walls, targets and shots. A shot only travels while t.Run advances the world,
 * whereas TakeDamage is called directly where flight does not matter. The player's health is a
 * static count on EnemyBullet, which the fixture resets before and after each test.
 */
using System.Numerics;
using Escapade.Engine.Physics;
using Escapade.Game.Core;
using Escapade.Game.Enemies;
using Escapade.Game.Enemies.Boss;
using Escapade.Game.Enemies.Gun;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Enemies;

public class GunTests
{
    /// <summary>
    /// Leaves out the player's own layer, so his shots cannot hit him.
    /// </summary>
    private static readonly int PlayerShots = LayerMask.AllExcept(Layers.Player);

    [Theory]
    [InlineData(50f)]
    [InlineData(500f)]
    [InlineData(3000f)]
    public void A_shot_at_any_speed_stops_at_a_thin_wall_and_never_reaches_what_stands_behind_it(float speed)
    {
        using var t = new GunFightFixture();
        t.Wall(new Vector3(0, 1.5f, 30), new Vector3(6, 3, 0.02f));
        var boss = t.Target(new Vector3(0, 0, 34));
        // In a sixtieth of a second a shot at 3000 covers 50 m, past both the wall 18 m ahead and
        // the target 4 m behind it. Looking only at where a step ends would miss the wall.
        var shot = t.Shoot<Bullet>(ShootEnemy.DefaultBullet, new Vector3(0, 1.5f, 12), new Vector3(0, 0, speed), PlayerShots);

        t.Run(0.5);

        Assert.True(shot.IsDestroyed);
        Assert.Equal(boss.maxHealth, boss.currentHealth);
    }

    [Fact]
    public void Hits_count_down_the_bar_and_the_last_of_two_lethal_hits_in_one_step_kills_once()
    {
        using var t = new GunFightFixture();
        var boss = t.Target(new Vector3(0, 0, 20), health: 3);
        int died = 0, hits = 0;
        EnemyHealth.BossDied += () => died++;
        EnemyHealth.OnHit += () => hits++;
        boss.TakeDamage(2);
        Assert.Equal(1, boss.currentHealth);
        // Health goes 3 - 2 = 1, then 1 - 2 = -1, which kills and is not clamped to zero. The
        // third call meets a dead boss and must change neither the health nor either count.
        boss.TakeDamage(2);
        boss.TakeDamage(2);
        t.Run(0.1);

        Assert.Equal(1, died);
        Assert.Equal(2, hits);
        Assert.Equal(-1, boss.currentHealth);
        Assert.True(boss.IsDestroyed);
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(5, 8)]
    public void The_boss_falls_to_forty_ordinary_hits_or_eight_bazooka_hits(int damage, int hitsToKill)
    {
        using var t = new GunFightFixture();
        var boss = t.Target(new Vector3(0, 0, 20));
        // Stops one hit short, so the kill is pinned to the exact hit: 40 health takes 40 hits of
        // 1 or 8 hits of 5.
        for (int i = 0; i < hitsToKill - 1; i++) boss.TakeDamage(damage);
        Assert.False(boss.IsDead);
        boss.TakeDamage(damage);
        Assert.True(boss.IsDead);
    }

    [Fact]
    public void A_player_shot_hurts_an_Enemy_with_health_and_is_only_removed_by_one_without()
    {
        using var t = new GunFightFixture();
        var boss = t.Target(new Vector3(0, 0, 20));
        var shot = t.Shoot<Bullet>(ShootEnemy.DefaultBullet, new Vector3(0, 1.5f, 12), new Vector3(0, 0, 50), PlayerShots);
        t.Run(0.5);
        Assert.Equal(boss.maxHealth - shot.damageAmount, boss.currentHealth);

        // Carries the Enemy tag but no EnemyHealth, and stands 6 m to the side in the path of the
        // second shot.
        var dummy = t.Wall(new Vector3(6, 1.5f, 20), new Vector3(1, 3, 1), "Dummy");
        dummy.Tag = Tags.Enemy;
        var stray = t.Shoot<Bullet>(ShootEnemy.DefaultBullet, new Vector3(6, 1.5f, 12), new Vector3(0, 0, 50), PlayerShots);
        t.Run(0.5);
        Assert.True(stray.IsDestroyed);
    }

    [Fact]
    public void Five_boss_shots_fail_the_level_once_through_the_death_and_the_next_fight_starts_at_five()
    {
        using var t = new GunFightFixture();
        int fails = 0;
        EnemyBullet.OnLevelFail += () => fails++;
        // Three metres in front of the player, which a shot at 10 covers in about 0.3 s, within
        // each 0.5 s run.
        var at = t.F.Body.Position + new Vector3(0, 1, 3);
        for (int i = 0; i < 4; i++)
        {
            t.Shoot<EnemyBullet>(ShootPlayer.DefaultBullet, at, new Vector3(0, 0, -10), LayerMask.AllExcept(Layers.Enemy));
            t.Run(0.5);
        }
        Assert.Equal(1, EnemyBullet.playerHealth);
        // Two shots arriving together: one takes the last point, the other meets a fallen player.
        t.Shoot<EnemyBullet>(ShootPlayer.DefaultBullet, at, new Vector3(0, 0, -10), LayerMask.AllExcept(Layers.Enemy));
        t.Shoot<EnemyBullet>(ShootPlayer.DefaultBullet, at + new Vector3(0.1f, 0, 0), new Vector3(0, 0, -10), LayerMask.AllExcept(Layers.Enemy));
        t.Run(0.5);

        Assert.Equal(1, fails);
        Assert.True(t.F.Collisions.isDead);
        // The fall refills the count for the next fight, so the second shot must not take a point
        // from the fresh five; it would read 4 here.
        Assert.Equal(EnemyBullet.FullHealth, EnemyBullet.playerHealth);
        t.Run(Game.Player.CharacterCollisionDetection.DeathScreenDelay + 0.2);
        Assert.True(t.F.IsOpen(t.F.Ui.LevelFailed));
        Assert.Equal(1, Game.Levels.Level.Instance!.retriesCount);
    }

    [Fact]
    public void A_boss_shot_while_the_time_out_panel_is_up_costs_nothing()
    {
        using var t = new GunFightFixture();
        // This flag is the only difference from a shot that costs a point in the test above.
        t.F.Ui.isTimeOutLevelOn = true;
        t.Shoot<EnemyBullet>(ShootPlayer.DefaultBullet, t.F.Body.Position + new Vector3(0, 1, 3), new Vector3(0, 0, -10), LayerMask.AllExcept(Layers.Enemy));
        t.Run(0.5);
        Assert.Equal(EnemyBullet.FullHealth, EnemyBullet.playerHealth);
    }

    // Where the player stands relative to an eye at the origin facing +z; the view; seen or not.
    [Theory]
    [InlineData(0f, 5f, 360f, false, true)]
    [InlineData(0f, -5f, 360f, false, true)]
    [InlineData(0f, -5f, 90f, false, false)]
    [InlineData(0f, 12f, 360f, false, false)]
    [InlineData(0f, 5f, 360f, true, false)]
    public void The_sight_test_needs_range_angle_and_a_clear_line(float x, float z, float angle, bool wall, bool seen)
    {
        using var t = new GunFightFixture();
        // The eye is placed relative to the player, who stays where he is: subtracting the offset
        // puts him at (x, z) as seen from the eye.
        var origin = t.F.Body.Position - new Vector3(x, 0, z);
        var eye = t.World.CreateObject("Eye", origin).Transform;
        if (wall) t.Wall(origin + new Vector3(0, 1, z / 2), new Vector3(4, 4, 0.2f));
        t.Run(0.05);
        // With a range of 8, a player at 12 is too far. One 5 m behind is seen with a full 360
        // degree view but not with 90, and the wall halfway along blocks an otherwise good view.
        Assert.Equal(seen, SightTest.PlayerInFieldOfView(eye, 8f, angle, Vector3.UnitY));
    }
}
