using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public sealed class NearestLightsTests
{
    // Maps every point to the same clip point inside the view: nothing is out of sight.
    private static readonly Matrix4x4 SeesEverything = new() { M44 = 1 };

    [Fact]
    public void The_nearest_live_lamps_light_the_frame_and_the_rest_wait()
    {
        using var world = new GameWorld();
        // A hall of lamps every 8 m, the camera standing by the fifth; one lamp is switched off.
        var lamps = Enumerable.Range(0, 12).Select(i => world.CreateObject($"Lamp {i}", new Vector3(0, 3, i * 8)).AddComponent<PointLight>()).ToList();
        lamps[4].SceneObject.SetActive(false);
        lamps[5].Intensity = 2f;
        var picked = new NearestLights();

        picked.Pick(world, new Vector3(0, 1.5f, 33), SeesEverything);

        Assert.Equal(PointLight.MaxLit, picked.Count);
        Assert.Equal(new[] { 40f, 24f, 48f, 16f, 56f, 8f }, picked.Positions.Take(picked.Count).Select(p => p.Z));
        Assert.Equal(lamps[5].Color.R * 2f, picked.Colors[0].X, 4);
        Assert.Equal(1f / lamps[5].Range, picked.Colors[0].W);
    }

    [Fact]
    public void A_short_pick_leaves_black_lamps_in_the_slots_a_shader_was_compiled_with()
    {
        using var world = new GameWorld();
        var lamps = Enumerable.Range(0, 3).Select(i => world.CreateObject($"Lamp {i}", new Vector3(i, 3, 0)).AddComponent<PointLight>()).ToList();
        var picked = new NearestLights();
        picked.Pick(world, Vector3.Zero, SeesEverything);
        lamps[0].SceneObject.SetActive(false);
        lamps[1].SceneObject.SetActive(false);

        picked.Pick(world, Vector3.Zero, SeesEverything);

        Assert.Equal(1, picked.Count);
        Assert.Equal(2, picked.Slots);
        // The slot the previous pick filled is black now, with a range the fall-off can divide by.
        Assert.Equal(new Vector4(0, 0, 0, 1), picked.Colors[1]);
    }

    [Fact]
    public void Lamps_whose_reach_is_out_of_sight_are_left_out()
    {
        using var world = new GameWorld();
        // Range 7 each; the camera at the origin looks along +z with a 60° field of view.
        var places = new[] { new Vector3(0, 0, 10), new Vector3(0, 0, -10), new Vector3(0, 0, -3), new Vector3(30, 0, 5), new Vector3(0, 40, 5) };
        foreach (var p in places) world.CreateObject("Lamp", p).AddComponent<PointLight>().Range = 7;
        var view = CameraMath.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * CameraMath.Projection(60, 16f / 9f, 0.1f, 500);
        var picked = new NearestLights();

        picked.Pick(world, Vector3.Zero, view);

        // Ahead, and just behind the eye with light reaching in front; not far behind, far aside or far above.
        Assert.Equal(new[] { -3f, 10f }, picked.Positions.Take(picked.Count).Select(p => p.Z));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(5, 6)]
    [InlineData(6, 6)]
    [InlineData(9, 6)]
    public void Lamp_slots_come_in_even_numbers_up_to_the_most_lit(int count, int slots) =>
        Assert.Equal(slots, NearestLights.SlotsFor(count));
}
