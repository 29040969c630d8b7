using Escapade.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Escapade.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A pair of colliders that touch (or overlap, for triggers), keyed by their ids.</summary>
    private sealed class Pair
    {
        public long Key;
        public Collider A = null!, B = null!;
        public bool IsTrigger;
        public long SeenStep;
        public bool EnterSent;
        public bool Ended;
        public readonly Collision ForA = new(), ForB = new();
    }

    private sealed class PairOrder : IComparer<Pair>
    {
        public static readonly PairOrder Instance = new();
        public int Compare(Pair? x, Pair? y) => x!.Key.CompareTo(y!.Key);
    }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<Pair> _active = new();
    private readonly List<Pair> _entered = new();
    private readonly Stack<Pair> _pairPool = new();
    private readonly List<IDynamicTreeProxy> _triggerCandidates = new();
    private bool _dispatching;

    private static long KeyOf(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    private Pair GetOrAddPair(Collider x, Collider y, bool trigger)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        long key = KeyOf(a, b);
        if (_pairs.TryGetValue(key, out var pair)) return pair;
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
        pair.Key = key;
        pair.A = a;
        pair.B = b;
        pair.IsTrigger = trigger;
        pair.SeenStep = -1;
        pair.EnterSent = false;
        pair.Ended = false;
        pair.ForA.Reset(a, b);
        pair.ForB.Reset(b, a);
        _pairs.Add(key, pair);
        _entered.Add(pair);
        return pair;
    }

    private void UpdatePairs()
    {
        long step = StepCount;
        GatherContacts(step);
        GatherTriggers(step);

        _entered.Sort(PairOrder.Instance);
        _dispatching = true;
        try
        {
            for (int i = 0; i < _entered.Count; i++)
            {
                var p = _entered[i];
                if (p.Ended) continue;
                p.EnterSent = true;
                Dispatch(p, Phase.Enter);
            }
            int activeCount = _active.Count;
            for (int i = 0; i < activeCount; i++)
            {
                var p = _active[i];
                if (p.Ended) continue;
                if (p.SeenStep == step) Dispatch(p, Phase.Stay);
                else EndPair(p);
            }
        }
        finally
        {
            _dispatching = false;
        }
        CompactPairs();
    }

    /// <summary>Reads the solver's contacts: every shape pair that touches maps to its collider pair.</summary>
    private void GatherContacts(long step)
    {
        var data = _jitter.RawData;
        foreach (ref var cd in data.ActiveContacts) AddContact(ref cd, step);
        foreach (ref var cd in data.InactiveContacts) AddContact(ref cd, step);
    }

    private void AddContact(ref ContactData cd, long step)
    {
        if ((cd.UsageMask & ContactData.MaskContactAll) == 0) return;
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        if (c1.IsTrigger || c2.IsTrigger) return;
        var pair = GetOrAddPair(c1, c2, trigger: false);
        if (pair.SeenStep != step)
        {
            pair.SeenStep = step;
            pair.ForA.ContactList.Clear();
            pair.ForB.ContactList.Clear();
        }
        // Jitter's normal pushes Body2; a side on Body1 sees it reversed.
        var bodyA = pair.A.JitterBody;
        bool aIsBody1 = bodyA is not null && bodyA.Handle.Equals(cd.Body1);
        ref var body1 = ref cd.Body1.Data;
        for (int i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            ref var contact = ref ContactSlot(ref cd, i);
            var point = (body1.Position + contact.RelativePosition1).ToV();
            var normal = contact.Normal.ToV();
            if (aIsBody1) normal = -normal;
            pair.ForA.ContactList.Add(new ContactPoint(point, normal, contact.Impulse));
            pair.ForB.ContactList.Add(new ContactPoint(point, -normal, contact.Impulse));
        }
    }

    private static ref ContactData.Contact ContactSlot(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>Triggers never reach the solver: each step every trigger's volume is tested against what its bounds touch.</summary>
    private void GatherTriggers(long step)
    {
        var tree = _jitter.DynamicTree;
        for (int ti = 0; ti < _triggers.Count; ti++)
        {
            var trigger = _triggers[ti];
            var body = trigger.OwnBody!;
            foreach (var shape in trigger.Shapes)
            {
                _triggerCandidates.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(_triggerCandidates, box);
                foreach (var proxy in _triggerCandidates)
                {
                    if (proxy is not RigidBodyShape other || !_shapeOwners.TryGetValue(other.ShapeId, out var oc)) continue;
                    if (oc == trigger || (oc.IsTrigger && oc.Id < trigger.Id)) continue;
                    if (trigger.AttachedRigidbody is null && oc.AttachedRigidbody is null) continue;
                    if (trigger.AttachedRigidbody is not null && trigger.AttachedRigidbody == oc.AttachedRigidbody) continue;
                    if (Matrix.IsIgnored(trigger.SceneObject.Layer, oc.SceneObject.Layer)) continue;
                    var (lo, hi) = trigger.Id < oc.Id ? (trigger, oc) : (oc, trigger);
                    if (_pairs.TryGetValue(KeyOf(lo, hi), out var known) && known.SeenStep == step) continue;
                    var otherBody = other.RigidBody;
                    var ta = body.Orientation; var tb = otherBody.Orientation;
                    var pa = body.Position; var pb = otherBody.Position;
                    if (!NarrowPhase.Overlap(shape, other, ta, tb, pa, pb)) continue;
                    var pair = known ?? GetOrAddPair(trigger, oc, trigger: true);
                    pair.SeenStep = step;
                }
            }
        }
    }

    private enum Phase { Enter, Stay, Exit }

    /// <summary>Ends a pair now with exit callbacks (separation, or one side left the simulation).</summary>
    private void EndPair(Pair p)
    {
        p.Ended = true;
        _pairs.Remove(p.Key);
        if (!p.EnterSent) return;
        p.ForA.ContactList.Clear();
        p.ForB.ContactList.Clear();
        Dispatch(p, Phase.Exit);
    }

    /// <summary>A collider is leaving the simulation: end its pairs with exits, at once.</summary>
    private void EndPairsOf(Collider c)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            if (!p.Ended && (p.A == c || p.B == c)) EndPair(p);
        }
        for (int i = 0; i < _entered.Count; i++)
        {
            var p = _entered[i];
            if (!p.Ended && (p.A == c || p.B == c)) EndPair(p);
        }
        if (!_dispatching) CompactPairs();
    }

    private void CompactPairs()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var p = _active[read];
            if (p.Ended) { _pairPool.Push(p); continue; }
            _active[write++] = p;
        }
        _active.RemoveRange(write, _active.Count - write);
        if (_entered.Count == 0) return;
        foreach (var p in _entered)
        {
            if (p.Ended) _pairPool.Push(p);
            else _active.Add(p);
        }
        _entered.Clear();
        _active.Sort(PairOrder.Instance);
    }

    private void Dispatch(Pair p, Phase phase)
    {
        Send(p.A, p.ForA, p.B, phase, p.IsTrigger);
        Send(p.B, p.ForB, p.A, phase, p.IsTrigger);
    }

    private void Send(Collider self, Collision collision, Collider other, Phase phase, bool trigger)
    {
        var obj = self.SceneObject;
        SendTo(obj, collision, other, phase, trigger);
        var bodyObj = self.AttachedRigidbody?.SceneObject;
        if (bodyObj is not null && bodyObj != obj) SendTo(bodyObj, collision, other, phase, trigger);
    }

    private void SendTo(SceneObject obj, Collision collision, Collider other, Phase phase, bool trigger)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsEnabledNow: true } b) continue;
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
}
