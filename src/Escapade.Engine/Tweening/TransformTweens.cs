using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each is linked to the transform's object
/// (killed when it is destroyed) and targets the transform, so
/// <see cref="TweenSystem.Kill(object, bool)"/> with the transform stops them all.
/// </summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        Own(System(t).To(() => t.Position, v => t.Position = v, to, duration), t);

    public static ValueTween<Vector3> TweenMoveLocal(this Transform t, Vector3 to, float duration) =>
        Own(System(t).To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration), t);

    /// <summary>Moves one world coordinate, leaving the other two free to change meanwhile.</summary>
    public static ValueTween<float> TweenMove(this Transform t, Axis axis, float to, float duration) =>
        Own(System(t).To(() => Get(t.Position, axis), v => t.Position = With(t.Position, axis, v), to, duration), t);

    public static ValueTween<float> TweenMoveLocal(this Transform t, Axis axis, float to, float duration) =>
        Own(System(t).To(() => Get(t.LocalPosition, axis), v => t.LocalPosition = With(t.LocalPosition, axis, v), to, duration), t);

    /// <summary>Turns to a world rotation the shortest way.</summary>
    public static ValueTween<Quaternion> TweenRotate(this Transform t, Quaternion to, float duration) =>
        Own(System(t).To(() => t.Rotation, q => t.Rotation = q, to, duration), t);

    /// <summary>Turns to world Euler angles (degrees) the shortest way.</summary>
    public static ValueTween<Quaternion> TweenRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.TweenRotate(MathX.FromEulerDegrees(eulerDegrees), duration);

    public static ValueTween<Quaternion> TweenRotateLocal(this Transform t, Quaternion to, float duration) =>
        Own(System(t).To(() => t.LocalRotation, q => t.LocalRotation = q, to, duration), t);

    public static ValueTween<Quaternion> TweenRotateLocal(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.TweenRotateLocal(MathX.FromEulerDegrees(eulerDegrees), duration);

    /// <summary>Turns by Euler degrees in local space, the long way if asked (a spin of 360 turns fully).</summary>
    public static RotateByTween TweenRotateBy(this Transform t, Vector3 eulerDegrees, float duration) =>
        Own(System(t).Add(new RotateByTween(t, eulerDegrees, duration)), t);

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Own(System(t).To(() => t.LocalScale, v => t.LocalScale = v, to, duration), t);

    public static ValueTween<Vector3> TweenScale(this Transform t, float uniform, float duration) =>
        t.TweenScale(new Vector3(uniform), duration);

    public static ValueTween<float> TweenScale(this Transform t, Axis axis, float to, float duration) =>
        Own(System(t).To(() => Get(t.LocalScale, axis), v => t.LocalScale = With(t.LocalScale, axis, v), to, duration), t);

    /// <summary>Shakes the local position around where it was, fading out, and ends back there.</summary>
    public static ShakeTween TweenShake(this Transform t, float duration, Vector3 strength, float vibrato = 10f) =>
        Own(System(t).Add(new ShakeTween(t, duration, strength, vibrato, t.SceneObject.World.CosmeticRandom)), t);

    private static TweenSystem System(Transform t) => TweenSystem.For(t.SceneObject.World);

    private static T Own<T>(T tween, Transform t) where T : Tween
    {
        tween.Target = t;
        tween.Link = t.SceneObject;
        return tween;
    }

    private static float Get(Vector3 v, Axis axis) => axis switch { Axis.X => v.X, Axis.Y => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, Axis axis, float value) => axis switch
    {
        Axis.X => v with { X = value },
        Axis.Y => v with { Y = value },
        _ => v with { Z = value },
    };
}
