using System.Numerics;
using Escapade.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Escapade.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Physics steps taken by this world.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// One step of <paramref name="dt"/> seconds, called by the game world after behaviours'
    /// physics-step callbacks: transforms moved by game code reach their bodies, forces and gravity
    /// apply, the simulation advances, poses are written back, then contact and trigger callbacks run.
    /// </summary>
    public void PhysicsStep(float dt)
    {
        if (_disposed || !(dt > 0)) return;
        FlushDirty();
        SyncOwnBodies(triggersOnly: false);
        PrepareBodies(dt);
        _jitter.Step(dt, multiThread: false);
        StepCount++;
        WriteBackBodies();
        SyncOwnBodies(triggersOnly: true);
        UpdatePairs();
    }

    /// <summary>
    /// Applies transform moves made since the last step to the simulation now (normally this
    /// happens at the start of the next step). Use after placing objects when a query must see them at once.
    /// </summary>
    public void SyncTransforms()
    {
        FlushDirty();
        SyncOwnBodies(triggersOnly: false);
        foreach (var rb in _bodies)
            if (rb.Body is not null && rb.Transform.Version != rb.SyncedVersion)
            {
                PlaceBody(rb);
                RefreshProxies(rb.Body);
                RecordPose(rb, previousToo: true);
            }
    }

    /// <summary>Static geometry and triggers follow their transforms (teleport: nothing rides on them).</summary>
    private void SyncOwnBodies(bool triggersOnly)
    {
        var list = triggersOnly ? _triggers : _ownBodyColliders;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list.Moved(i)) continue;
            var c = list[i];
            var t = c.Transform;
            c.SyncedVersion = t.Version;
            if (FindOwner(t) != c.AttachedRigidbody || t.LossyScale != c.BuiltScale)
            {
                // Re-parented under another body, or rescaled: rebuild in place.
                DetachShapes(c);
                Home(c);
                i = Math.Min(i, list.Count) - 1;
                continue;
            }
            PlaceOwnBody(c);
        }
    }

    private void PrepareBodies(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            bool moved = t.Version != rb.SyncedVersion;
            CheckChildColliders(rb);
            if (rb.ShapesDirty) FlushDirty();

            if (rb.IsKinematic)
            {
                if (moved) DriveKinematic(rb, body, dt);
                else if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
            }
            else
            {
                if (moved)
                {
                    PlaceBody(rb);
                    body.SetActivationState(true);
                    RecordPose(rb, previousToo: true);
                }
                if (body.IsActive)
                {
                    var dv = rb.PendingAcceleration;
                    if (rb.UseGravity) dv += Gravity;
                    // Through the raw data: the Velocity setter would count this as a push and keep the body awake.
                    dv *= LinearFreedom(rb.Constraints);
                    if (dv != Vector3.Zero) body.Data.Velocity += (dv * dt).ToJ();
                    var dw = rb.PendingAngularAcceleration;
                    if (rb.PendingTorque != Vector3.Zero) dw += rb.InverseInertiaTimes(rb.PendingTorque);
                    if (dw != Vector3.Zero) body.Data.AngularVelocity += (dw * dt).ToJ();
                    body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
                }
                rb.PendingAcceleration = Vector3.Zero;
                rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
            }

            if (rb.ContactFriction is { } friction)
            {
                body.Friction = friction;
                foreach (var arbiter in body.Contacts) arbiter.Handle.Data.Friction = friction;
            }
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
        }
        if (_dirtyBodies.Count > 0) FlushDirty();
    }

    private static Vector3 LinearFreedom(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : 1,
        (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : 1,
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : 1);

    /// <summary>A kinematic body reaches its transform's pose by the end of this step, moving at the velocity that takes.</summary>
    private void DriveKinematic(Rigidbody rb, RigidBody body, float dt)
    {
        var t = rb.Transform;
        var targetRot = t.Rotation;
        var target = t.Position + Vector3.Transform(rb.CenterOfMass, targetRot);
        var from = body.Position.ToV();
        if (Vector3.Distance(from, target) > KinematicTeleportDistance)
        {
            PlaceBody(rb);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            RecordPose(rb, previousToo: true);
            return;
        }
        body.Velocity = ((target - from) / dt).ToJ();
        var delta = targetRot * Quaternion.Inverse(body.Orientation.ToQ());
        if (delta.W < 0) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        body.AngularVelocity = angle > 1e-6f && axis.LengthSquared() > 1e-12f
            ? (Vector3.Normalize(axis) * (angle / dt)).ToJ()
            : JVector.Zero;
        body.SetActivationState(true);
        // The transform already shows the target: settle the pose exactly after the step.
        rb.KinematicTarget = (target, targetRot);
    }

    /// <summary>Child colliders moved relative to their body, or were re-parented away from it.</summary>
    private void CheckChildColliders(Rigidbody rb)
    {
        var colliders = rb.AttachedColliders;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.Transform.Version == c.SyncedVersion) continue;
            c.SyncedVersion = c.Transform.Version;
            if (FindOwner(c.Transform) != rb)
            {
                DetachShapes(c);
                Home(c);
                continue;
            }
            RelativePose(c, rb.Transform.Position, Quaternion.Inverse(rb.Transform.Rotation), out var p, out var q);
            if (Vector3.DistanceSquared(p, c.BuiltPosition) > 1e-10f
                || MathF.Abs(Quaternion.Dot(q, c.BuiltRotation)) < 0.999999f
                || c.Transform.LossyScale != c.BuiltScale)
                MarkDirty(rb);
        }
    }

    private void WriteBackBodies()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (rb.KinematicTarget is { } target)
            {
                // Remove float drift so the body sits exactly where the transform says.
                body.Position = target.Position.ToJ();
                body.Orientation = target.Rotation.ToJ();
                rb.KinematicTarget = null;
                rb.SyncedVersion = rb.Transform.Version;
                SyncChildVersions(rb);
                RecordPose(rb, previousToo: false);
                continue;
            }
            if (!body.IsActive || rb.IsKinematic)
            {
                RecordPose(rb, previousToo: false);
                continue;
            }
            var rot = body.Orientation.ToQ();
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position.ToV() - Vector3.Transform(rb.CenterOfMass, rot), rot);
            rb.SyncedVersion = t.Version;
            SyncChildVersions(rb);
            RecordPose(rb, previousToo: false);
        }
    }

    private static void SyncChildVersions(Rigidbody rb)
    {
        foreach (var c in rb.AttachedColliders) c.SyncedVersion = c.Transform.Version;
    }

    private static void RecordPose(Rigidbody rb, bool previousToo)
    {
        var body = rb.Body!;
        rb.CurrentPosition = body.Position.ToV();
        rb.CurrentRotation = body.Orientation.ToQ();
        if (!previousToo) return;
        rb.PreviousPosition = rb.CurrentPosition;
        rb.PreviousRotation = rb.CurrentRotation;
    }

    /// <summary>
    /// Where to draw <paramref name="transform"/> this frame: its world matrix, moved along with
    /// the nearest interpolating body at or above it to that body's pose between the last two
    /// physics steps (<see cref="GameWorld.PhysicsInterpolation"/>). Renderers call this once per
    /// drawn object after the frame's late update; objects without a body get their plain matrix.
    /// </summary>
    public Matrix4x4 GetDrawnMatrix(Transform transform)
    {
        var world = transform.LocalToWorld;
        var rb = FindOwner(transform);
        if (rb is null || !rb.Interpolate || rb.IsKinematic || rb.Transform.Version != rb.SyncedVersion) return world;
        float f = _world.PhysicsInterpolation;
        if (f >= 1f) return world;
        var drawnRot = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, f);
        var drawnPos = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, f);
        var current = Matrix4x4.CreateFromQuaternion(rb.CurrentRotation) * Matrix4x4.CreateTranslation(rb.CurrentPosition);
        var drawn = Matrix4x4.CreateFromQuaternion(drawnRot) * Matrix4x4.CreateTranslation(drawnPos);
        Matrix4x4.Invert(current, out var inverse);
        return world * inverse * drawn;
    }

    /// <summary>The drawn position and rotation of a body's object (see <see cref="GetDrawnMatrix"/>).</summary>
    public (Vector3 Position, Quaternion Rotation) GetDrawnPose(Rigidbody rb)
    {
        var m = GetDrawnMatrix(rb.Transform);
        Matrix4x4.Decompose(m, out _, out var rotation, out var position);
        return (position, rotation);
    }
}
