using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Navigation;
using Escapade.Engine.Physics;
using Escapade.Engine.Templates;
using Escapade.Game.Core;
using Escapade.Game.Enemies;
using Escapade.Game.Levels;
using Escapade.Game.Tests.Levels;

namespace Escapade.Game.Tests.Enemies;

/// <summary>
/// A started level of three markers (a 10 x 40 m floor along +z) with a baked walkable grid and
/// Mortimer placed from his template: the real rig, trigger volume, agent and capture scene.
/// </summary>
internal sealed class EnemyFixture : IDisposable
{
    public EnemyFixture(GameMode mode = GameMode.Easy, Action<LevelFixture, SceneObject>? beforeBake = null)
    {
        Level = new LevelFixture(prefs => prefs.CurrentGameMode = mode);
        var library = new TemplateLibrary(TemplateLibrary.ShippedContentRoot);
        library.Components.Register(typeof(GameSetup).Assembly);
        Resources.Install(World, library);
        LevelRoot = Level.BuildLevel(3);
        beforeBake?.Invoke(Level, LevelRoot.SceneObject);
        NavMesh.For(World).Bake(new NavBakeSettings { CellSize = 0.35f, AgentRadius = 0.6f, AgentHeight = 3.2f }, LevelRoot.SceneObject);
        Level.Run(0.2);
    }

    public LevelFixture Level { get; }
    public Level LevelRoot { get; }
    public GameWorld World => Level.World;

    /// <summary>Places Mortimer (an <see cref="EnemyAi"/> unless the template is changed) at <paramref name="at"/>.</summary>
    public T Place<T>(Vector3 at, Action<T>? configure = null) where T : ChasingEnemy, new()
    {
        var obj = Resources.Of(World).Instantiate("Enemies/Mortimer", at, Quaternion.Identity);
        var ai = obj.GetComponent<ChasingEnemy>()!;
        if (ai is not T wanted)
        {
            // The second variant: the same body with enemyAI2 instead.
            obj.SetActive(false);
            var replaced = obj.AddComponent<T>();
            replaced.RowanInHand = ai.RowanInHand;
            replaced.Dummyplayer = ai.Dummyplayer;
            replaced.camera = ai.camera;
            ai.Enabled = false;
            wanted = replaced;
        }
        configure?.Invoke(wanted);
        obj.SetActive(true);
        return wanted;
    }

    public Transform Point(string name, Vector3 at) => World.CreateObject(name, at).Transform;

    public Vector3 PlayerPosition => Level.Character.player.Position;

    public void Run(double seconds) => Level.Run(seconds);

    public void Dispose() => Level.Dispose();
}
