using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public sealed class NearestLightsTests
{
    [Fact]
    public void The_nearest_live_lamps_light_the_frame_and_the_rest_wait()
    {
        using var world = new GameWorld();
        // A hall of lamps every 8 m, the camera standing by the fifth; one lamp is switched off.
        var lamps = Enumerable.Range(0, 12).Select(i => world.CreateObject($"Lamp {i}", new Vector3(0, 3, i * 8)).AddComponent<PointLight>()).ToList();
        lamps[4].SceneObject.SetActive(false);
        lamps[5].Intensity = 2f;
        var picked = new NearestLights();

        picked.Pick(world, new Vector3(0, 1.5f, 33));

        Assert.Equal(PointLight.MaxLit, picked.Count);
        Assert.Equal(new[] { 40f, 24f, 48f, 16f, 56f, 8f }, picked.Positions.Take(picked.Count).Select(p => p.Z));
        Assert.Equal(lamps[5].Color.R * 2f, picked.Colors[0].X, 4);
        Assert.Equal(lamps[5].Range, picked.Colors[0].W);
    }

    [Fact]
    public void The_shaders_take_as_many_lamps_as_are_picked()
    {
        Assert.Contains($"pointPosition[{PointLight.MaxLit}]", ShaderSources.LitFragmentFor(Surface.Plain));
        Assert.Contains($"pointColor[{PointLight.MaxLit}]", ShaderSources.LitFragmentFor(Surface.Plain));
    }
}
