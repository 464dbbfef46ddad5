using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gazefire.Engine;

/// <summary>
/// Colliders and rigid bodies on Jitter2, the layer collision matrix, contacts and ray casts. Each fixed step:
/// entities moved by game code are synced in, Jitter steps single-threaded in its deterministic solve mode, dynamic
/// bodies are synced back, then trigger and collision contacts are delivered. Inactive entities are out of the world.
/// Bodies of triggers alone that nothing pushes (bullets, zones) live in a second Jitter world that is never
/// stepped: Jitter has nothing to solve for them, and in its broad phase each one moved would cost tree and pair
/// bookkeeping that grows with how many there are. Their shapes are found through a grid instead: each step
/// they look up what they overlap in Jitter's tree and in the grid, and rays and sweeps look in both.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly LayerMatrix _layers = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<Entity, PhysicsBody> _byEntity = new();
    private readonly List<PhysicsBody> _moved = new(); // since the last sync
    private readonly Runtime _runtime;
    private long _syncedPhysicsChanges = -1;
    private readonly ContactReporter _contacts;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.RayCastFilterPost _rayStartsOutside = result => result.Lambda > 0f;
    private readonly ILog _log;
    private World? _world;
    private World? _triggerWorld;
    private readonly TriggerGrid _triggerGrid = new();
    private PairTable? _pairTable;
    private StepTables? _stepTables;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _rayMask;
    private int _lastColliderId;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _contacts = new ContactReporter(runtime);
        _log = runtime.Log;
        // The filters are made once here rather than on a frame's first query.
        _rayFilter = RayAccepts;
        _sweepFilter = SweepMeets;
        _sweepAcceptFilter = SweepTakes;
    }

    // Jitter keeps its buffers in unmanaged memory: given back when the runtime is disposed, or else collected.
    ~PhysicsWorld()
    {
        _world?.Dispose();
        _triggerWorld?.Dispose();
    }

    public void Dispose()
    {
        _world?.Dispose();
        _triggerWorld?.Dispose();
        _world = null;
        _triggerWorld = null;
        _pairTable = null;
        GC.SuppressFinalize(this);
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null) _world.Gravity = value;
        }
    }

    /// <summary>Stops (or restarts) contacts between the two layers, for collisions and triggers alike.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _layers.Set(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _layers.Ignores(layerA, layerB);

    /// <summary>
    /// The first collider (triggers included) the ray meets within maxDistance metres on a layer of the mask.
    /// Colliders the ray starts inside are not hit. Sees entities where their transforms are now.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        SyncForQuery();
        float length = ray.Direction.Length();
        if (_world == null || !(maxDistance > 0f) || !(length > 0f)) return false;
        JVector origin = ray.Origin;
        JVector direction = ray.Direction / length;
        _rayMask = layerMask;
        // Jitter's lambda is in units of the direction, which is normalised: metres.
        bool found = RayCast(_world.DynamicTree, origin, direction, maxDistance, out var proxy, out var normal, out float lambda);
        // A trigger body strictly nearer than the first hit wins.
        if (RayCastTriggers(origin, direction, found ? lambda : maxDistance, out var nearer, out var nearerNormal, out float nearerLambda))
        {
            (found, proxy, normal, lambda) = (true, nearer, nearerNormal, nearerLambda);
        }
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, ray.Origin + (Vector3)direction * lambda, normal, lambda);
        return true;
    }

    private bool RayCast(DynamicTree tree, JVector origin, JVector direction, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda) =>
        float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, _rayFilter, _rayStartsOutside, out proxy, out normal, out lambda)
            : tree.RayCast(origin, direction, maxDistance, _rayFilter, _rayStartsOutside, out proxy, out normal, out lambda);

    /// <summary>
    /// The nearest trigger-body shape the ray hits closer than <paramref name="maxDistance"/>, as the tree's ray
    /// cast takes them: on a seen layer, starting outside it. A ray has no cubes to look in: every shape's bounds
    /// are tested, which costs a few nanoseconds each.
    /// </summary>
    private bool RayCastTriggers(JVector origin, JVector direction, float maxDistance, out ColliderShape? proxy, out JVector normal, out float lambda)
    {
        (proxy, normal, lambda) = (null, JVector.Zero, maxDistance);
        var shapes = _triggerGrid.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.WorldBoundingBox.RayIntersect(in origin, in direction, out float enter) || enter > lambda || !RayAccepts(shape)) continue;
            if (!shape.RayCast(in origin, in direction, out var hitNormal, out float hitLambda) || !(hitLambda < lambda) || !(hitLambda > 0f)) continue;
            (proxy, normal, lambda) = (shape, hitNormal, hitLambda);
        }
        return proxy != null;
    }

    internal void Attach(Collider collider)
    {
        collider.Id = ++_lastColliderId;
        BodyOf(collider.Entity).Add(collider);
        _runtime.PhysicsChanges++;
    }

    internal void Attach(Rigidbody rigidbody)
    {
        BodyOf(rigidbody.Entity).Rigidbody ??= rigidbody;
        _runtime.PhysicsChanges++;
    }

    /// <summary>The entity is being destroyed: its body leaves the world at once.</summary>
    internal void Detach(Component component)
    {
        if (!_byEntity.Remove(component.Entity, out var body)) return;
        body.Remove();
        _bodies.Remove(body);
        body.Entity.Transform.Body = null;
        _runtime.PhysicsChanges++;
    }

    /// <summary>A body's transform has changed: the next query syncs it.</summary>
    internal void Moved(PhysicsBody body)
    {
        if (body.Moved) return;
        body.Moved = true;
        _moved.Add(body);
    }

    /// <summary>One fixed step: sync moved entities in, step, sync bodies out, deliver contacts.</summary>
    internal void Step(float deltaTime)
    {
        SyncTransforms();
        if (_world != null)
        {
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeginMove(deltaTime);
            _world.Step(deltaTime, multiThread: false);
            _pairTable!.Fit();
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncOut();
            _contacts.Collect(_bodies, _world, _triggerGrid, _layers);
        }
        _contacts.Deliver();
    }

    /// <summary>
    /// Makes the Jitter bodies and shapes of the entity's tree now and keeps them out of the world, as for an
    /// entity gone inactive, so its first time in the world takes them instead of making them mid-play; the
    /// contact lists and the trigger grid make room for them too.
    /// </summary>
    internal void Prepare(Entity root)
    {
        if (_byEntity.TryGetValue(root, out var body) && body.WantsWorld && !body.HasJitterBody)
        {
            _world ??= CreateWorld();
            Enter(body);
            // Room for its contacts (a couple per shape, with their views for a body that collides) and, for a
            // trigger body, its shapes in the grid.
            _contacts.Reserve(2 * body.Shapes.Count, body.IsDynamic);
            if (body.IsTriggerBody)
            {
                for (int i = 0; i < body.Shapes.Count; i++) _triggerGrid.Reserve();
            }
            body.Leave();
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) Prepare(children[i].Entity);
    }

    /// <summary>
    /// Every prepared body kept out of the world goes in, all together, and out again: Jitter's broad phases then
    /// hold nodes for all of them in the world at once, and room among their free nodes for all of them leaving
    /// in one step, so neither grows in the middle of play. Call after preparing a scene's kept instances.
    /// </summary>
    internal void MakeRoomForPrepared()
    {
        var kept = new List<PhysicsBody>();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Body != null || !body.HasJitterBody) continue;
            Enter(body);
            kept.Add(body);
        }
        for (int i = kept.Count - 1; i >= 0; i--) kept[i].Leave();
        // Room for every body to move in one frame, and in one physics step.
        _moved.EnsureCapacity(_bodies.Count);
        int shapes = 0;
        for (int i = 0; i < _bodies.Count; i++) shapes += _bodies[i].Shapes.Count;
        _stepTables?.Reserve(_bodies.Count, shapes);
    }

    private PhysicsBody BodyOf(Entity entity)
    {
        if (_byEntity.TryGetValue(entity, out var body)) return body;
        body = new PhysicsBody(entity);
        _byEntity.Add(entity, body);
        _bodies.Add(body);
        entity.Transform.Body = body;
        return body;
    }

    /// <summary>Bodies enter and leave with their entities' activity; shapes and poses follow the entities.</summary>
    private void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++) Sync(_bodies[i]);
        _syncedPhysicsChanges = _runtime.PhysicsChanges;
        ClearMoved();
    }

    /// <summary>
    /// A ray cast or sweep sees every entity where it is now, but game code asks many of them a frame (a sweep
    /// per bullet): unless something changed that can add, remove or reshape a body, only the bodies whose
    /// transforms changed since the last sync are synced, not every body each time.
    /// </summary>
    private void SyncForQuery()
    {
        if (_runtime.PhysicsChanges != _syncedPhysicsChanges)
        {
            SyncTransforms();
            return;
        }
        for (int i = 0; i < _moved.Count; i++) Sync(_moved[i]);
        ClearMoved();
    }

    private void ClearMoved()
    {
        for (int i = 0; i < _moved.Count; i++) _moved[i].Moved = false;
        _moved.Clear();
    }

    private void Sync(PhysicsBody body)
    {
        if (!body.WantsWorld)
        {
            if (body.Body != null) body.Leave();
            return;
        }
        _world ??= CreateWorld();
        if (body.Body != null)
        {
            if (body.SyncIn()) return;
            body.Leave(); // it became, or stopped being, a trigger body
        }
        Enter(body);
    }

    /// <summary>Puts the body into its world: the trigger world and grid for a trigger body, else the stepped one.</summary>
    private void Enter(PhysicsBody body)
    {
        if (body.IsTriggerBody) body.Enter(_triggerWorld ??= CreateTriggerWorld(), _triggerGrid);
        else body.Enter(_world!, null);
    }

    private World CreateWorld()
    {
        // The regular solver takes touching pairs in the order of Jitter's hash tables, which are seeded afresh in
        // each process: bodies pushing each other in a file end a few ulps apart from run to run, and a
        // seeded replay drifts. The deterministic mode solves them in a fixed order.
        var world = new World
        {
            AllowDeactivation = false, BroadPhaseFilter = _layers, Gravity = _gravity, SolveMode = SolveMode.Deterministic,
        };
        _pairTable = new PairTable(world.DynamicTree, _log);
        _pairTable.Fit();
        _stepTables = new StepTables(world, _log);
        return world;
    }

    /// <summary>
    /// Holds the trigger bodies and their poses, and is never stepped. Jitter keeps its shapes in its tree too,
    /// which is never asked (the grid is) and whose filter keeps no pairs.
    /// </summary>
    private static World CreateTriggerWorld()
    {
        var world = new World { AllowDeactivation = false };
        world.DynamicTree.Filter = static (_, _) => false;
        return world;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && ((_rayMask >> shape.Collider.Entity.Layer) & 1) != 0;
}
