using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gazefire.Engine;

/// <summary>
/// Finds this step's touching pairs and diffs them against the last step's into enter, stay and exit, told to
/// the behaviours on both entities. Triggers are the broad phase's pairs plus an exact overlap test (Jitter has no
/// triggers), and for trigger bodies, which are not in that broad phase, what their bounds overlap in its tree and
/// in the trigger grid; collisions are Jitter's arbiters with touching contact points on a dynamic body. Pairs are
/// told in the order of their colliders' ids (triggers first), the same every run: Jitter hands them over in the
/// order of its hash tables, which are seeded afresh in each process.
/// </summary>
internal sealed class ContactReporter
{
    private enum Phase { Enter, Stay, Exit }

    /// <summary>A touching pair; A has the lower collider id. Collisions carry one reusable view per side.</summary>
    private struct Pair
    {
        public Collider A;
        public Collider B;
        public Collision? ForA;
        public Collision? ForB;
    }

    private readonly Runtime _runtime;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _collectTrigger;
    private readonly Stack<Collision> _spare = new();
    private Dictionary<ulong, Pair> _previous = new();
    private Dictionary<ulong, Pair> _current = new();
    private List<ulong> _previousKeys = new(); // sorted
    private List<ulong> _currentKeys = new();

    private LayerMatrix _layers = null!;
    private int _reserved; // pairs there is room for without growing

    public ContactReporter(Runtime runtime)
    {
        _runtime = runtime;
        _collectTrigger = CollectTrigger;
        // The runtime makes its sorter for these keys on the first sort: made now rather than in a frame.
        Span<ulong> keys = [1UL, 0UL];
        keys.Sort();
    }

    /// <summary>
    /// Makes room, ahead of play, for more pairs a step may hold, and for collisions their views too, so that
    /// collecting and ending them grows nothing.
    /// </summary>
    public void Reserve(int pairs, bool collisions)
    {
        _reserved += pairs;
        _previous.EnsureCapacity(_reserved);
        _current.EnsureCapacity(_reserved);
        _previousKeys.EnsureCapacity(_reserved);
        _currentKeys.EnsureCapacity(_reserved);
        _spare.EnsureCapacity(2 * _reserved);
        if (!collisions) return;
        for (int i = 0; i < 2 * pairs; i++) _spare.Push(new Collision());
    }

    public void Collect(List<PhysicsBody> bodies, World world, TriggerGrid triggers, LayerMatrix layers)
    {
        // Jitter's broad phase already holds every pair whose fattened bounds overlap, triggers included (they
        // only leave at its filter): one pass over them finds its trigger pairs, and one over the grid those of
        // two trigger bodies.
        _layers = layers;
        world.DynamicTree.EnumerateOverlaps(_collectTrigger);
        var pairs = new PairSink(this);
        triggers.Pairs(ref pairs);
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Body == null) continue;
            if (body.IsDynamic)
            {
                foreach (var arbiter in body.Body.Contacts) CollectCollision(arbiter);
            }
            else if (body.InTriggerWorld)
            {
                CollectTriggerBody(body, world.DynamicTree);
            }
        }
    }

    /// <summary>A trigger body's shapes against what their bounds overlap in Jitter's tree.</summary>
    private void CollectTriggerBody(PhysicsBody body, DynamicTree tree)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var bounds = shape.WorldBoundingBox;
            var sink = new TreeSink(this, shape);
            tree.Query(ref sink, in bounds);
        }
    }

    /// <summary>Takes what a tree query finds for one shape to the exact test.</summary>
    private readonly struct TreeSink(ContactReporter reporter, ColliderShape shape) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is ColliderShape other) reporter.CollectTrigger(shape, other);
        }
    }

    /// <summary>Takes the trigger grid's pairs to the exact test.</summary>
    private readonly struct PairSink(ContactReporter reporter) : IPairVisitor
    {
        public void Visit(ColliderShape a, ColliderShape b) => reporter.CollectTrigger(a, b);
    }

    public void Deliver()
    {
        CollectionsMarshal.AsSpan(_currentKeys).Sort();
        foreach (ulong key in _currentKeys) Notify(_current[key], _previous.ContainsKey(key) ? Phase.Stay : Phase.Enter);
        foreach (ulong key in _previousKeys)
        {
            if (_current.ContainsKey(key)) continue;
            var pair = _previous[key];
            Notify(pair, Phase.Exit);
            if (pair.ForA != null)
            {
                _spare.Push(pair.ForA);
                _spare.Push(pair.ForB!);
            }
        }
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();
    }

    private void CollectTrigger(IDynamicTreeProxy first, IDynamicTreeProxy second)
    {
        if (first is not ColliderShape a || second is not ColliderShape b || !(a.IsTrigger || b.IsTrigger)) return;
        if (_layers.Ignores(a, b)) return;
        // Jitter drops a shape's pairs as it leaves the tree: both bodies are in the world.
        var bodyA = a.Owner.Body!;
        var bodyB = b.Owner.Body!;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        if (!NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB)) return;
        var trigger = a.IsTrigger ? a : b;
        var other = a.IsTrigger ? b : a;
        Add(Key(trigger.Collider, other.Collider, trigger: true), trigger.Collider, other.Collider, default, default);
    }

    private void CollectCollision(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        uint touching = data.UsageMask & ContactData.MaskContactAll;
        if (touching == 0) return;
        var first = (arbiter.Body1.Tag as PhysicsBody)?.ShapeById(data.Key.Key1);
        var second = (arbiter.Body2.Tag as PhysicsBody)?.ShapeById(data.Key.Key2);
        if (first == null || second == null) return;
        ulong key = Key(first.Collider, second.Collider, trigger: false);
        if (_current.ContainsKey(key)) return; // seen from the other dynamic body

        var sum = Vector3.Zero;
        var normal = Vector3.Zero;
        int count = 0;
        if ((touching & ContactData.MaskContact0) != 0) Accumulate(ref data.Contact0, ref sum, ref normal, ref count);
        if ((touching & ContactData.MaskContact1) != 0) Accumulate(ref data.Contact1, ref sum, ref normal, ref count);
        if ((touching & ContactData.MaskContact2) != 0) Accumulate(ref data.Contact2, ref sum, ref normal, ref count);
        if ((touching & ContactData.MaskContact3) != 0) Accumulate(ref data.Contact3, ref sum, ref normal, ref count);
        var point = (Vector3)arbiter.Body1.Position + sum / count;
        // Jitter's normal points from the first body toward the second.
        Add(key, first.Collider, second.Collider, point, -normal);
    }

    private static void Accumulate(ref ContactData.Contact contact, ref Vector3 sum, ref Vector3 normal, ref int count)
    {
        sum += contact.RelativePosition1;
        if (count == 0) normal = contact.Normal;
        count++;
    }

    private void Add(ulong key, Collider x, Collider y, Vector3 point, Vector3 normalTowardX)
    {
        bool xFirst = x.Id < y.Id;
        var pair = new Pair { A = xFirst ? x : y, B = xFirst ? y : x };
        if (!IsTriggerKey(key))
        {
            if (_previous.TryGetValue(key, out var old))
            {
                pair.ForA = old.ForA;
                pair.ForB = old.ForB;
            }
            else
            {
                pair.ForA = Rent();
                pair.ForB = Rent();
            }
            var towardA = xFirst ? normalTowardX : -normalTowardX;
            Fill(pair.ForA!, pair.B, point, towardA);
            Fill(pair.ForB!, pair.A, point, -towardA);
        }
        _current.Add(key, pair);
        _currentKeys.Add(key);
    }

    private static void Fill(Collision collision, Collider other, Vector3 point, Vector3 normal)
    {
        collision.Collider = other;
        collision.Point = point;
        collision.Normal = normal;
    }

    private Collision Rent() => _spare.Count > 0 ? _spare.Pop() : new Collision();

    /// <summary>
    /// Both sides hear of a pair whose entities are alive when its turn comes; an entity destroyed by a handler
    /// hears of no further pairs, and no pair of it is told after it.
    /// </summary>
    private void Notify(in Pair pair, Phase phase)
    {
        if (!Alive(pair.A) || !Alive(pair.B)) return;
        Send(pair.A.Entity, phase, pair.B, pair.ForA);
        Send(pair.B.Entity, phase, pair.A, pair.ForB);
    }

    private static bool Alive(Collider collider) => collider.Entity is { Exists: true, IsDestroyPending: false };

    private void Send(Entity target, Phase phase, Collider other, Collision? collision)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.IsActiveAndEnabled) continue;
            try
            {
                if (collision == null) Trigger(behaviour, phase, other);
                else Collide(behaviour, phase, collision);
            }
            catch (Exception e)
            {
                var hook = collision == null ? "OnTrigger" : "OnCollision";
                _runtime.ReportException(e, $"{hook}{phase} of {behaviour.GetType().Name} on \"{target.Name}\"");
            }
        }
    }

    private static void Trigger(Behaviour behaviour, Phase phase, Collider other)
    {
        switch (phase)
        {
            case Phase.Enter: behaviour.OnTriggerEnter(other); break;
            case Phase.Stay: behaviour.OnTriggerStay(other); break;
            default: behaviour.OnTriggerExit(other); break;
        }
    }

    private static void Collide(Behaviour behaviour, Phase phase, Collision collision)
    {
        switch (phase)
        {
            case Phase.Enter: behaviour.OnCollisionEnter(collision); break;
            case Phase.Stay: behaviour.OnCollisionStay(collision); break;
            default: behaviour.OnCollisionExit(collision); break;
        }
    }

    /// <summary>Ids are positive ints: low id, high id, and the top bit for collisions.</summary>
    private static ulong Key(Collider x, Collider y, bool trigger)
    {
        ulong low = (uint)Math.Min(x.Id, y.Id), high = (uint)Math.Max(x.Id, y.Id);
        return (low << 32) | high | (trigger ? 0UL : CollisionBit);
    }

    private const ulong CollisionBit = 1UL << 63;

    private static bool IsTriggerKey(ulong key) => (key & CollisionBit) == 0;
}
