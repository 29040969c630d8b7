using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Templates;

/// <summary>
/// Loads templates by content path ("Levels/Level1", "PlayerInHandItems/Box", "Toast") and creates
/// them in its world. Added to the world once at setup with <see cref="Install"/>; behaviours reach
/// it with <see cref="Of"/>. Everything here runs on the main thread, inside or outside a frame.
/// </summary>
public sealed class Resources : IFrameSystem
{
    int IFrameSystem.FrameOrder => Core.FrameOrder.Resources;

    private Resources(GameWorld world, TemplateLibrary library)
    {
        World = world;
        Library = library;
    }

    public GameWorld World { get; }

    /// <summary>The parsed templates; shared when several worlds use one content folder.</summary>
    public TemplateLibrary Library { get; }

    /// <summary>Adds a <see cref="Resources"/> for <paramref name="library"/> to <paramref name="world"/> (once, at setup).</summary>
    public static Resources Install(GameWorld world, TemplateLibrary library)
    {
        if (world.GetSystem<Resources>() is not null) throw new InvalidOperationException("This world already has Resources installed.");
        return world.AddSystem(new Resources(world, library));
    }

    /// <summary>The world's <see cref="Resources"/>; fails clearly if setup never installed one.</summary>
    public static Resources Of(GameWorld world) =>
        world.GetSystem<Resources>() ?? throw new InvalidOperationException("No Resources in this world: call Resources.Install(world, library) at setup.");

    public bool Exists(string path) => Library.Exists(path);

    /// <summary>The checked template at <paramref name="path"/> (cached); throws <see cref="TemplateException"/>.</summary>
    public Template Load(string path) => Library.Load(path);

    /// <summary>
    /// Creates the template at a world position and rotation (replacing its root's own pose), at
    /// the top of the hierarchy. Its behaviours get <c>OnCreate</c> and <c>OnEnable</c> before this
    /// returns, and <c>OnStart</c> at the next frame.
    /// </summary>
    public SceneObject Instantiate(string path, Vector3 position, Quaternion rotation) =>
        new TemplateBuilder(World).Build(Load(path), null, position, rotation);

    /// <summary>Creates the template under <paramref name="parent"/> (or at the top), keeping its root's pose as local values.</summary>
    public SceneObject Instantiate(string path, Transform? parent = null) =>
        new TemplateBuilder(World).Build(Load(path), parent, null, null);

    /// <summary>Creates an already loaded template; see <see cref="Instantiate(string, Transform?)"/>.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) =>
        new TemplateBuilder(World).Build(template, parent, null, null);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        new TemplateBuilder(World).Build(template, null, position, rotation);
}
