using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.Physics;
using Escapade.Engine.Timing;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.UI;
using Escapade.Game.World;

namespace Escapade.Game.Tests.Playthroughs;

// The hand's steps: aim the reticle, press the action and drop keys, wait on level objects.
public sealed partial class Autopilot
{
    private const int PressFrames = 3;
    private const double DefaultPressGap = 0.3, RetryGap = 1.0;

    private const double TypeGap = 0.25;

    private int _actionFrames, _dropFrames, _presses, _settle, _typed;
    private double _lastPress = double.NegativeInfinity;
    private readonly Dictionary<string, SceneObject> _named = new();

    private void ResetHand()
    {
        _presses = 0;
        _settle = 0;
        _typed = 0;
        _lastPress = double.NegativeInfinity;
    }

    private void UseHand(RouteStep step, InputState state, GameClock clock)
    {
        double gap = step.Seconds > 0 ? step.Seconds : DefaultPressGap;
        bool keyFree = _actionFrames == 0 && _dropFrames == 0;
        switch (step.Do)
        {
            case RouteAction.Aim:
                TurnToward(step);
                break;
            case RouteAction.Press:
            case RouteAction.Throw:
                // The view keeps still while a press is on, as a player's does.
                if (!AimedAt(step)) { if (keyFree) TurnToward(step); break; }
                bool more = step.Do == RouteAction.Throw
                    ? CharacterLinks.HeldType != PickupItemType.None && clock.Time - _lastPress > RetryGap
                    : _presses < step.Repeat && clock.Time - _lastPress >= gap
                      || _presses >= step.Repeat && step.Holds is { } wanted && CharacterLinks.HeldType != wanted && clock.Time - _lastPress > RetryGap;
                if (more && keyFree)
                {
                    state.SetKey(Key.E, true);
                    _actionFrames = PressFrames;
                    _presses++;
                    _lastPress = clock.Time;
                }
                break;
            case RouteAction.Type:
                if (step.Keys is { } keys && _typed < keys.Length && clock.Time - _lastPress >= TypeGap && char.IsAsciiDigit(keys[_typed]))
                {
                    state.TapKey(Key.D0 + (keys[_typed] - '0'));
                    _typed++;
                    _lastPress = clock.Time;
                }
                break;
            case RouteAction.Drop:
                if (CharacterLinks.HeldType != PickupItemType.None && keyFree && clock.Time - _lastPress > 0.5)
                {
                    state.SetKey(Key.Q, true);
                    _dropFrames = PressFrames;
                    _lastPress = clock.Time;
                }
                break;
        }
    }

    private void ReleaseKeys(InputState state)
    {
        if (_actionFrames > 0 && --_actionFrames == 0) state.SetKey(Key.E, false);
        if (_dropFrames > 0 && --_dropFrames == 0) state.SetKey(Key.Q, false);
    }

    private bool HandDone(RouteStep step, GameClock clock)
    {
        bool released = _actionFrames == 0 && _dropFrames == 0;
        switch (step.Do)
        {
            case RouteAction.Aim:
                return AimedAt(step);
            case RouteAction.Press:
                // Shooting at something until it falls: once it is gone there is nothing left to press at.
                if (released && step.Repeat > 1 && _presses > 0 && Named(step.At!) is not { IsDestroyed: false, ActiveInHierarchy: true }) return true;
                if (!released || _presses < step.Repeat) return false;
                if (step.Holds is { } wanted && CharacterLinks.HeldType != wanted) return false;
                // A couple of frames for what the press set going (a pick-up, a tween) to begin.
                return ++_settle > 2;
            case RouteAction.Throw:
            case RouteAction.Drop:
                return released && _lastPress > double.NegativeInfinity && CharacterLinks.HeldType == PickupItemType.None;
            case RouteAction.Type:
                return _typed >= (step.Keys?.Length ?? 0);
            case RouteAction.WaitGone:
                return Named(step.At!) is not { IsDestroyed: false, ActiveInHierarchy: true };
            case RouteAction.WaitActive:
                return Named(step.At!) is { IsDestroyed: false, ActiveInHierarchy: true };
            default:
                return true;
        }
    }

    /// <summary>
    /// The reticle's ray ends on the named object or on something below it. With the laser gun in
    /// hand the player aims at what they see under the reticle however far it is, as the gun does.
    /// </summary>
    private bool AimedAt(RouteStep step)
    {
        if (Named(step.At!) is not { IsDestroyed: false } obj) return false;
        var hit = UIManager.Instance?.crosshair?.GetComponent<Crosshair>()?.GetHitTarget();
        if (hit is null && CharacterLinks.HeldType == PickupItemType.LaserGun && CharacterManager.Instance?.playerCamera is { } camera)
        {
            var eye = camera.Transform;
            if (PhysicsWorld.For(world).Raycast(eye.Position, eye.Forward, out var far, Game.Enemies.Gun.ShootEnemy.MissDistance,
                    LayerMask.AllExcept(Game.Core.Layers.Player), includeTriggers: false))
                hit = far.Transform;
        }
        return hit is not null && hit.IsChildOf(obj.Transform);
    }

    /// <summary>
    /// Turns the follow camera part of the way toward the named object each frame, the way a
    /// drag on the camera area turns it; the orbit moves the lens, so the aim is taken anew each frame.
    /// </summary>
    private void TurnToward(RouteStep step)
    {
        if (CharacterManager.Instance?.followCamera is not { } follow || CharacterManager.Instance.playerCamera is not { } camera) return;
        if (Named(step.At!) is not { IsDestroyed: false } obj) return;
        var to = AimPoint(obj) - camera.Transform.Position;
        float flat = new Vector2(to.X, to.Z).Length();
        if (flat < 1e-3f) return;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(-to.Y, flat) * 180f / MathF.PI;
        float yawError = Wrap180(yaw - follow.Yaw);
        float pitchError = pitch - follow.Pitch;
        follow.Yaw += yawError * 0.4f;
        follow.Pitch = Math.Clamp(follow.Pitch + pitchError * 0.4f, -40f, 80f);
    }

    private static Vector3 AimPoint(SceneObject obj)
    {
        var collider = obj.GetComponent<Collider>() ?? obj.GetComponentInChildren<Collider>();
        return collider is null ? obj.Transform.Position : collider.Transform.TransformPoint(collider.Center);
    }

    /// <summary>A level object by name, switched off or not; remembered once found so a hidden object is still known.</summary>
    private SceneObject? Named(string name)
    {
        if (_named.TryGetValue(name, out var known)) return known;
        var root = Level.Instance?.Transform;
        var found = root is null ? world.Find(name) : FindBelow(root, name);
        if (found is not null) _named[name] = found;
        return found;
    }

    private static SceneObject? FindBelow(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            if (FindBelow(child, name) is { } found) return found;
        }
        return null;
    }

    private static float Wrap180(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
