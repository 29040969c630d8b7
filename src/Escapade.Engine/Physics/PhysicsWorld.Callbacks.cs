using System.Runtime.CompilerServices;
using Escapade.Engine.Core;

namespace Escapade.Engine.Physics;

/// <summary>Contact and trigger callbacks: who hears a pair's enter, stay and exit, and how a throwing callback is contained.</summary>
public sealed partial class PhysicsWorld
{
    private enum Phase { Enter, Stay, Exit }

    private void Dispatch(Pair p, Phase phase)
    {
        Send(p.A, p.ForA, p.B, phase, p.IsTrigger);
        Send(p.B, p.ForB, p.A, phase, p.IsTrigger);
    }

    /// <summary>The enabled behaviours on the collider's object hear it and, for a child collider, those on its body's object too.</summary>
    private void Send(Collider self, Collision collision, Collider other, Phase phase, bool trigger)
    {
        var obj = self.SceneObject;
        SendTo(obj, collision, other, phase, trigger);
        var bodyObj = self.AttachedRigidbody?.SceneObject;
        if (bodyObj is not null && bodyObj != obj) SendTo(bodyObj, collision, other, phase, trigger);
    }

    private void SendTo(SceneObject obj, Collision collision, Collider other, Phase phase, bool trigger)
    {
        // Runs for both sides of every pair each step, and most sides (floors, walls, props) have
        // no behaviour: a plain scan, with the call and its error handling kept out of the loop.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsEnabledNow: true } b) Deliver(b, obj, collision, other, phase, trigger);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Deliver(Behaviour b, SceneObject obj, Collision collision, Collider other, Phase phase, bool trigger)
    {
        var probe = _world.AllocationProbe;
        long mark = probe?.Begin() ?? 0;
        try
        {
            switch (phase, trigger)
            {
                case (Phase.Enter, false): b.OnCollisionEnter(collision); break;
                case (Phase.Stay, false): b.OnCollisionStay(collision); break;
                case (Phase.Exit, false): b.OnCollisionExit(collision); break;
                case (Phase.Enter, true): b.OnTriggerEnter(other); break;
                case (Phase.Stay, true): b.OnTriggerStay(other); break;
                default: b.OnTriggerExit(other); break;
            }
        }
        catch (Exception e)
        {
            string name = (trigger ? "OnTrigger" : "OnCollision") + phase;
            _world.Log.Error($"{b.GetType().Name}.{name} on '{obj.Path}' threw: {e}");
        }
        probe?.End(mark, b.GetType(), trigger ? "OnTrigger" : "OnCollision");
    }
}
