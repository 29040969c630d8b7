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
        /// <summary>This step's contact points, as side A sees them (side B reads them reversed).</summary>
        public readonly ContactBuffer Contacts = new();
        public readonly Collision ForA, ForB;

        public Pair()
        {
            ForA = new Collision(Contacts, reversed: false);
            ForB = new Collision(Contacts, reversed: true);
        }
    }

    /// <summary>Callback order: by pair key. A cached delegate, because sorting with an <see cref="IComparer{T}"/> allocates one per call.</summary>
    private static readonly Comparison<Pair> PairOrder = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>
    /// Whose contact a slot of Jitter's contact storage held at the last step. Shapes are never
    /// reused for another collider and their ids never repeat, so a matching key means the same
    /// colliders; <see cref="Pair"/> is checked before use, since pairs end and are pooled.
    /// </summary>
    private struct ContactOwner
    {
        public ArbiterKey Key;
        public Collider? A, B;
        public Pair? Pair;
        /// <summary>Side A's shape is on the contact's first body (fixed for the shapes' life).</summary>
        public bool AIsBody1;
    }

    private ContactOwner[] _contactOwners = new ContactOwner[64];
    private int _contactOwnerCount;
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<Pair> _active = new();
    private readonly List<Pair> _entered = new();
    private readonly Stack<Pair> _pairPool = new();
    private readonly List<IDynamicTreeProxy> _triggerCandidates = new();
    private bool _dispatching;
    /// <summary>Some pair ended since the last <see cref="CompactPairs"/>.</summary>
    private bool _pairsEnded;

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
        pair.Contacts.Clear();
        _pairs.Add(key, pair);
        _entered.Add(pair);
        return pair;
    }

    private void UpdatePairs()
    {
        long step = StepCount;
        GatherContacts(step);
        GatherTriggers(step);

        _entered.Sort(PairOrder);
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

    /// <summary>
    /// Reads the solver's contacts: every shape pair that touches maps to its collider pair. Jitter
    /// keeps its contacts in place from step to step, so each storage slot remembers whose contact
    /// it held last time (<see cref="ContactOwner"/>) and a step without new contacts needs no lookups.
    /// </summary>
    private void GatherContacts(long step)
    {
        var data = _jitter.RawData;
        var active = data.ActiveContacts;
        var inactive = data.InactiveContacts;
        int count = active.Length + inactive.Length;
        if (count > _contactOwners.Length) Array.Resize(ref _contactOwners, Math.Max(count, _contactOwners.Length * 2));
        var owners = _contactOwners.AsSpan();
        for (int i = 0; i < active.Length; i++) AddContact(ref active[i], ref owners[i], step);
        for (int i = 0; i < inactive.Length; i++) AddContact(ref inactive[i], ref owners[active.Length + i], step);
        // Forget colliders of contacts that ended, so destroyed objects are not kept alive here.
        if (count < _contactOwnerCount) owners[count.._contactOwnerCount].Clear();
        _contactOwnerCount = count;
    }

    private void AddContact(ref ContactData cd, ref ContactOwner owner, long step)
    {
        if ((cd.UsageMask & ContactData.MaskContactAll) == 0) return;
        if (owner.Key != cd.Key) owner = FindOwners(ref cd);
        if (owner.Pair is not { } pair) return;
        // The remembered pair may have ended (and been reused) since: look again.
        if (pair.Ended || pair.A != owner.A || pair.B != owner.B) owner.Pair = pair = GetOrAddPair(owner.A!, owner.B!, trigger: false);
        if (pair.SeenStep != step)
        {
            pair.SeenStep = step;
            pair.Contacts.Clear();
        }
        var contacts = pair.Contacts;
        var origin = cd.Body1.Data.Position;
        // Jitter's normal pushes Body2; side A on Body1 sees it reversed.
        float facing = owner.AIsBody1 ? -1f : 1f;
        uint used = cd.UsageMask;
        if ((used & ContactData.MaskContact0) != 0) AddPoint(contacts, origin, ref cd.Contact0, facing);
        if ((used & ContactData.MaskContact1) != 0) AddPoint(contacts, origin, ref cd.Contact1, facing);
        if ((used & ContactData.MaskContact2) != 0) AddPoint(contacts, origin, ref cd.Contact2, facing);
        if ((used & ContactData.MaskContact3) != 0) AddPoint(contacts, origin, ref cd.Contact3, facing);
    }

    private static void AddPoint(ContactBuffer contacts, JVector body1Position, ref ContactData.Contact contact, float facing) =>
        contacts.Add(new ContactPoint((body1Position + contact.RelativePosition1).ToV(), contact.Normal.ToV() * facing, contact.Impulse));

    /// <summary>The colliders of a shape pair seen in a contact slot for the first time (no pair for shapes outside the simulation or triggers).</summary>
    private ContactOwner FindOwners(ref ContactData cd)
    {
        var found = new ContactOwner { Key = cd.Key };
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return found;
        if (c1.IsTrigger || c2.IsTrigger) return found;
        (found.A, found.B) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
        found.Pair = GetOrAddPair(c1, c2, trigger: false);
        found.AIsBody1 = found.A.JitterBody is { } bodyA && bodyA.Handle.Equals(cd.Body1);
        return found;
    }

    /// <summary>Triggers never reach the solver: each step every trigger's volume is tested against what its bounds touch.</summary>
    private void GatherTriggers(long step)
    {
        var tree = _jitter.DynamicTree;
        for (int ti = 0; ti < _triggers.Count; ti++)
        {
            var trigger = _triggers[ti];
            var body = trigger.OwnBody!;
            var triggerBody = trigger.AttachedRigidbody;
            int layer = trigger.SceneObject.Layer;
            var shapes = trigger.Shapes;
            for (int si = 0; si < shapes.Count; si++)
            {
                var shape = shapes[si];
                _triggerCandidates.Clear();
                tree.Query(_triggerCandidates, shape.WorldBoundingBox);
                for (int k = 0; k < _triggerCandidates.Count; k++)
                {
                    if (_triggerCandidates[k] is not RigidBodyShape other || OwnerOf(other) is not { } oc) continue;
                    // Static with static, two parts of one body, or the trigger itself: no report.
                    // Static geometry under a static trigger is the usual candidate, so this goes first.
                    if (oc.AttachedRigidbody == triggerBody) continue;
                    if (oc.IsTrigger && oc.Id < trigger.Id) continue;
                    if (Matrix.IsIgnored(layer, oc.SceneObject.Layer)) continue;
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

    /// <summary>Ends a pair now with exit callbacks (separation, or one side left the simulation).</summary>
    private void EndPair(Pair p)
    {
        p.Ended = true;
        _pairsEnded = true;
        _pairs.Remove(p.Key);
        if (!p.EnterSent) return;
        p.Contacts.Clear();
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

    /// <summary>Pools the pairs that ended and moves the new ones in with the rest, in key order.</summary>
    private void CompactPairs()
    {
        if (_pairsEnded)
        {
            _pairsEnded = false;
            int write = 0;
            for (int read = 0; read < _active.Count; read++)
            {
                var p = _active[read];
                if (p.Ended) { _pairPool.Push(p); continue; }
                _active[write++] = p;
            }
            _active.RemoveRange(write, _active.Count - write);
        }
        if (_entered.Count == 0) return;
        foreach (var p in _entered)
        {
            if (p.Ended) _pairPool.Push(p);
            else _active.Add(p);
        }
        _entered.Clear();
        _active.Sort(PairOrder);
    }
}
