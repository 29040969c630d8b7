/*
 * Checks that a world counts as hidden only while it holds an active SceneCover, following the
 * cover through its parent's deactivation and its own destruction.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.Tests.Rendering;

public class SceneCoverTests
{
    [Fact]
    public void The_scene_is_hidden_only_while_a_cover_is_shown()
    {
        using var world = new GameWorld();
        var root = world.CreateObject("Ads", Vector3.Zero);
        var veil = world.CreateObject("Veil", Vector3.Zero);
        veil.Transform.SetParent(root.Transform);
        veil.AddComponent<SceneCover>();
        Assert.True(SceneCover.Hides(world));

        // Hidden with its parent, as a closed ad's screen is.
        root.SetActive(false);
        Assert.False(SceneCover.Hides(world));
        root.SetActive(true);
        Assert.True(SceneCover.Hides(world));

        world.Destroy(veil);
        // The result is read only after a frame, so the test does not require Destroy to take
        // effect at once.
        world.RunFrame(1f / 60);
        Assert.False(SceneCover.Hides(world));
    }
}
