/*
 * Checks that mouse wheel notches zoom the follow camera in the right direction and stop at its
 * far limit. CharacterOnAFloor builds a world with the game's own character template and a host
 * whose only input is Wheel. A test sets Notches, then runs frames: the next poll passes the value
 * to WheelPinch and clears it, and the later frames give the camera time to move. The result is
 * read from the camera's ActiveDistance.
 */
using System.Numerics;
using Escapade.Desktop.Input;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Input;
using Escapade.Engine.Physics;
using Escapade.Engine.Templates;
using Escapade.Engine.Timing;
using Escapade.Game;
using Escapade.Game.Player;

namespace Escapade.Desktop.Tests.Input;

public class WheelPinchTests
{
    /// <summary>Turns the wheel by <see cref="Notches"/> on chosen frames, the way the window's input source plays it.</summary>
    private sealed class Wheel : IInputSource
    {
        /// <summary>
        /// Kept between polls, as one notch is played through the same WheelPinch over the frames
        /// that follow.
        /// </summary>
        private readonly WheelPinch _pinch = new();
        public float Notches;
        public void Poll(InputState state, GameClock clock)
        {
            state.ScreenSize = new Vector2(1280, 720);
            _pinch.Play(state, Notches);
            // Cleared after one poll, so that a value set once counts as one turn and not as a
            // turn on every frame.
            Notches = 0;
        }
    }

    /// <summary>The shipped character standing on a floor, with the wheel as its only input.</summary>
    private static (FollowCamera Camera, Wheel Wheel, HeadlessHost Host) CharacterOnAFloor(GameWorld world)
    {
        // Components must be registered from the game's assembly and the library installed in the
        // world before the character is instantiated from its template below.
        var library = new TemplateLibrary(TemplateLibrary.ShippedContentRoot);
        library.Components.Register(typeof(GameSetup).Assembly);
        Resources.Install(world, library);
        // A box 1 high centred at -0.5 has its top at 0, the height at which the character is
        // placed.
        world.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var camera = Resources.Of(world).Instantiate("Characters/Player", Vector3.Zero, Quaternion.Identity).GetComponent<CharacterManager>()!.followCamera!;
        var wheel = new Wheel();
        return (camera, wheel, new HeadlessHost(world, wheel));
    }

    [Theory]
    [InlineData(-1f, true)]  // towards the player: zoom out
    [InlineData(1f, false)]  // away: zoom in
    public void The_wheel_towards_the_player_moves_the_camera_out_and_away_moves_it_in(float notches, bool farther)
    {
        using var world = new GameWorld(seed: 1);
        var (camera, wheel, host) = CharacterOnAFloor(world);
        // Lets the character and camera run for a while first, so the starting distance is not
        // read from a camera that has had no frames.
        host.RunFrames(30);
        float before = camera.ActiveDistance;

        // Each notch gets 12 frames, one to take the input and the rest for the zoom to follow.
        for (int notch = 0; notch < 3; notch++)
        {
            wheel.Notches = notches;
            host.RunFrames(12);
        }

        // The margin of 0.5 keeps a small drift of the camera from passing as a zoom.
        Assert.True(farther ? camera.ActiveDistance > before + 0.5f : camera.ActiveDistance < before - 0.5f,
            $"distance {before} -> {camera.ActiveDistance}");
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Zooming_out_stops_at_the_far_limit()
    {
        using var world = new GameWorld(seed: 1);
        var (camera, wheel, host) = CharacterOnAFloor(world);
        // Far more notches than the other test's three, so the camera is pushed against the limit;
        // the distance must then equal it to 3 decimals, not just stay below it.
        for (int notch = 0; notch < 40; notch++)
        {
            wheel.Notches = -1;
            host.RunFrames(8);
        }
        Assert.Equal(FollowCamera.MaxPinchDistance, camera.ActiveDistance, 3);
    }
}
