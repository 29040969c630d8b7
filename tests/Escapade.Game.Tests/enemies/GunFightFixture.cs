using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Templates;
using Escapade.Game.Core;
using Escapade.Game.Enemies.Boss;
using Escapade.Game.Tests.Levels;

namespace Escapade.Game.Tests.Enemies;

/// <summary>
/// A started three-marker level with the character at its start, the shipped templates (for the
/// shots) and a fresh count of the player's health; walls and a target are made by the tests.
/// </summary>
internal sealed class GunFightFixture : IDisposable
{
    public GunFightFixture()
    {
        EnemyBullet.ResetStatics();
        EnemyHealth.ResetStatics();
        F = new LevelFixture();
        var library = new TemplateLibrary(TemplateLibrary.ShippedContentRoot);
        library.Components.Register(typeof(GameSetup).Assembly);
        Resources.Install(F.World, library);
        F.BuildLevel(3);
        F.Run(0.2);
    }

    public LevelFixture F { get; }
    public GameWorld World => F.World;

    public SceneObject Wall(Vector3 at, Vector3 size, string name = "Wall")
    {
        var obj = World.CreateObject(name, at);
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A boss-like target: an "Enemy" capsule on the enemy layer with health.</summary>
    public EnemyHealth Target(Vector3 at, int health = 40)
    {
        var obj = World.CreateObject("Target", at);
        obj.SetActive(false);
        obj.Tag = Tags.Enemy;
        obj.Layer = Layers.Enemy;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.8f;
        capsule.Height = 3.4f;
        capsule.Center = new Vector3(0, 1.7f, 0);
        var enemy = obj.AddComponent<EnemyHealth>();
        enemy.maxHealth = health;
        obj.SetActive(true);
        F.Run(0.05);
        return enemy;
    }

    /// <summary>Fires a shot template from <paramref name="from"/> along <paramref name="velocity"/>.</summary>
    public T Shoot<T>(string template, Vector3 from, Vector3 velocity, int mask) where T : Game.Enemies.Projectile
    {
        var shot = Resources.Of(World).Instantiate(template, from, Quaternion.Identity).GetComponent<T>()!;
        shot.Launch(velocity, 3f, mask);
        return shot;
    }

    public void Run(double seconds) => F.Run(seconds);

    public void Dispose()
    {
        F.Dispose();
        EnemyBullet.ResetStatics();
        EnemyHealth.ResetStatics();
    }
}
