/*
 * Tests the component that runs a tween from settings on a scene object. Most tests build one
 * through Door, let the world start it by auto-play, and then steer it with calls such as Restart,
 * Pause or Kill. Positions are read after a known time, and with linear easing they follow
 * directly from that time.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Tweening;

namespace Escapade.Engine.Tests.Tweening;

public class PresetTweenTests
{
    private readonly GameWorld _world = new();

    /// <summary>
    /// A door at the origin that rises 3 units in one second, so linear motion gives Y = 3 ×
    /// seconds. The settings are made before the first frame, which is when auto-play starts.
    /// </summary>
    private PresetTween Door(bool autoPlay = true)
    {
        var door = _world.CreateObject("Door");
        var preset = door.AddComponent<PresetTween>();
        preset.Kind = PresetTweenKind.MoveLocal;
        preset.EndValue = new Vector3(0, 3, 0);
        preset.Duration = 1f;
        preset.Ease = Ease.Linear;
        preset.AutoPlay = autoPlay;
        return preset;
    }

    [Fact]
    public void Auto_play_runs_from_start_and_raises_completed_each_time()
    {
        var preset = Door();
        int completed = 0;
        preset.Completed += _ => completed++;
        Frames.Run(_world, 1.1f);
        // Compared exactly: after 1.1 seconds the one second tween must sit on its end value and
        // not merely near it.
        Assert.Equal(3f, preset.Transform.LocalPosition.Y);
        preset.Restart();
        Frames.Run(_world, 0.5f);
        // Restart goes back to Y = 0, so half a second later the door is at 1.5 and not still at
        // 3.
        Assert.Equal(1.5f, preset.Transform.LocalPosition.Y, 1);
        Frames.Run(_world, 0.6f);
        // One completion for the first run and one for the restarted run, which ends 1.1 seconds
        // after Restart.
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Pause_before_start_wins_over_auto_play_until_restart()
    {
        var preset = Door();
        // Called before any frame, so there is no running tween yet; the request must be
        // remembered until auto-play would begin.
        preset.Pause();
        Frames.Run(_world, 1f);
        Assert.Equal(0f, preset.Transform.LocalPosition.Y);
        preset.Restart();
        Frames.Run(_world, 1.1f);
        Assert.Equal(3f, preset.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Play_backwards_and_rewind_return_to_the_start()
    {
        var preset = Door();
        Frames.Run(_world, 1.1f);
        preset.PlayBackwards();
        Frames.Run(_world, 0.5f);
        // Backwards from 3 at the same speed, half a second leads to 1.5.
        Assert.Equal(1.5f, preset.Transform.LocalPosition.Y, 1);
        preset.Rewind();
        Assert.Equal(0f, preset.Transform.LocalPosition.Y);
        // Rewind also stops playback, so the door does not set off again on the next frame.
        Assert.False(preset.IsPlaying);
    }

    [Fact]
    public void Relative_spin_loops_forever()
    {
        var fan = _world.CreateObject("Fan");
        var preset = fan.AddComponent<PresetTween>();
        preset.Kind = PresetTweenKind.RotateBy;
        preset.EndValue = new Vector3(0, 360, 0);
        preset.Ease = Ease.Linear;
        preset.Loops = -1;
        preset.LoopType = LoopType.Incremental;
        Frames.Run(_world, 2.25f);
        // Duration keeps its default here. 2.25 seconds gives 2.25 turns, or 810 degrees, which
        // reads as 90 after two whole turns.
        Assert.Equal(90f, fan.Transform.LocalEulerAngles.Y, 1);
        Assert.True(preset.IsPlaying);
    }

    [Fact]
    public void Fade_uses_the_objects_mesh_material()
    {
        var plank = _world.CreateObject("Plank");
        var renderer = plank.AddComponent<MeshRenderer>();
        var preset = plank.AddComponent<PresetTween>();
        preset.Kind = PresetTweenKind.Fade;
        preset.EndAlpha = 0.2f;
        preset.Duration = 0.5f;
        Frames.Run(_world, 0.6f);
        // No material is assigned to the preset; it finds the one on the MeshRenderer of the same
        // object.
        Assert.Equal(0.2f, renderer.Material.Alpha, 4);
    }

    [Fact]
    public void Fade_without_a_material_is_an_error_naming_the_object()
    {
        var preset = _world.CreateObject("Ghost").AddComponent<PresetTween>();
        preset.Kind = PresetTweenKind.Fade;
        // Play is called directly, so the exception reaches the test instead of passing through a
        // world frame.
        var e = Assert.Throws<InvalidOperationException>(preset.Play);
        Assert.Contains("Ghost", e.Message);
    }

    [Fact]
    public void Kill_leaves_the_object_where_it_is()
    {
        var preset = Door();
        Frames.Run(_world, 0.5f);
        preset.Kill();
        Frames.Run(_world, 1f);
        Assert.Equal(1.5f, preset.Transform.LocalPosition.Y, 1);
        preset.Restart();
        Frames.Run(_world, 0.2f);
        // Restart has no effect after Kill. Had it moved the door, 0.2 seconds would show about
        // 0.6 when starting from 0, or 1.8 when going on from here.
        Assert.Equal(1.5f, preset.Transform.LocalPosition.Y, 1);
    }
}
