using System.Numerics;
using Escapade.Engine.Input;
using Escapade.Game.Race;
using Escapade.Game.Race.Vehicle;

namespace Escapade.Game.Tests.Playthroughs;

/// <summary>
/// Driving for the autopilot: it holds W, S, A and D as a player on a keyboard would, steering the
/// kart's nose at the step's point and lifting off (or braking) above the step's share of the top
/// speed. Before the lights go out it simply holds W. The steering keys are tapped more or less
/// often as the aim is more or less off.
/// </summary>
public sealed partial class Autopilot
{
    private bool _w, _s, _a, _d;
    private int _pulse;

    private static CarController? PlayerKart() => RaceManager.Instance?.controller;

    /// <summary>At the point, or the race is over (the kart is gone once it is decided).</summary>
    private bool DriveDone(RouteStep step)
    {
        if (RaceManager.Instance is { RaceEnd: true } or { isDead: true }) return true;
        if (PlayerKart()?.Body is not { } body) return false;
        return Flat(step.Target - body.Position).Length() <= step.Tolerance;
    }

    private void Drive(RouteStep step, InputState state)
    {
        bool w = true, s = false, a = false, d = false;
        if (PlayerKart() is { Body: { } body } kart && RaceManager.Instance is { startRace: true })
        {
            var nose = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            float error = CarAIControl.SignedAngle(nose, step.Target - body.Position);
            // Tapping the key for a share of the frames that grows with the error, as a player
            // feathers the steering: a small error gets a short dab, a large one the full lock.
            float share = Math.Clamp((MathF.Abs(error) - 1.5f) / 20f, 0f, 1f);
            bool steer = (_pulse++ % 6) < share * 6f;
            a = steer && error < 0;
            d = steer && error > 0;
            float limit = kart.topSpeed * (1f + kart.arrowBoost) * Math.Clamp(step.Speed, 0.05f, 1f);
            w = kart.CurrentSpeed < limit;
            s = kart.CurrentSpeed > limit + 8f;
        }
        Hold(state, Key.W, w, ref _w);
        Hold(state, Key.S, s, ref _s);
        Hold(state, Key.A, a, ref _a);
        Hold(state, Key.D, d, ref _d);
    }

    private void ReleaseDriving(InputState state)
    {
        Hold(state, Key.W, false, ref _w);
        Hold(state, Key.S, false, ref _s);
        Hold(state, Key.A, false, ref _a);
        Hold(state, Key.D, false, ref _d);
    }

    private static void Hold(InputState state, Key key, bool down, ref bool held)
    {
        if (down == held) return;
        state.SetKey(key, down);
        held = down;
    }
}
