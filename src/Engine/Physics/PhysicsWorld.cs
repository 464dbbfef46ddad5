using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gazefire.Engine;

/// <summary>
/// Colliders and rigid bodies on Jitter2, the layer collision matrix, contacts and ray casts. Each fixed step:
/// entities moved by game code are synced in, Jitter steps single-threaded (deterministic), dynamic bodies are
/// synced back, then trigger and collision contacts are delivered. Inactive entities are out of the world.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly LayerMatrix _layers = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<Entity, PhysicsBody> _byEntity = new();
    private readonly ContactReporter _contacts;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.RayCastFilterPost _rayStartsOutside = result => result.Lambda > 0f;
    private readonly ILog _log;
    private World? _world;
    private PairTable? _pairTable;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _rayMask;
    private int _lastColliderId;

    internal PhysicsWorld(Runtime runtime)
    {
        _contacts = new ContactReporter(runtime);
        _log = runtime.Log;
        _rayFilter = RayAccepts;
    }

    // Jitter keeps its buffers in unmanaged memory: given back when the runtime is disposed, or else collected.
    ~PhysicsWorld() => _world?.Dispose();

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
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
        SyncTransforms();
        float length = ray.Direction.Length();
        if (_world == null || !(maxDistance > 0f) || !(length > 0f)) return false;
        JVector origin = ray.Origin;
        JVector direction = ray.Direction / length;
        _rayMask = layerMask;
        // Jitter's lambda is in units of the direction, which is normalised: metres.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, direction, _rayFilter, _rayStartsOutside, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayFilter, _rayStartsOutside, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, ray.Origin + (Vector3)direction * lambda, normal, lambda);
        return true;
    }

    internal void Attach(Collider collider)
    {
        collider.Id = ++_lastColliderId;
        BodyOf(collider.Entity).Add(collider);
    }

    internal void Attach(Rigidbody rigidbody) => BodyOf(rigidbody.Entity).Rigidbody ??= rigidbody;

    /// <summary>The entity is being destroyed: its body leaves the world at once.</summary>
    internal void Detach(Component component)
    {
        if (!_byEntity.Remove(component.Entity, out var body)) return;
        if (_world != null) body.Remove(_world);
        _bodies.Remove(body);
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
            _contacts.Collect(_bodies, _world, _layers);
        }
        _contacts.Deliver();
    }

    /// <summary>
    /// Makes the Jitter bodies and shapes of the entity's tree now and keeps them out of the world, as for an
    /// entity gone inactive, so its first time in the world takes them instead of making them mid-play.
    /// </summary>
    internal void Prepare(Entity root)
    {
        if (_byEntity.TryGetValue(root, out var body) && body.WantsWorld) body.Park(_world ??= CreateWorld());
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) Prepare(children[i].Entity);
    }

    private PhysicsBody BodyOf(Entity entity)
    {
        if (_byEntity.TryGetValue(entity, out var body)) return body;
        body = new PhysicsBody(entity);
        _byEntity.Add(entity, body);
        _bodies.Add(body);
        return body;
    }

    /// <summary>Bodies enter and leave with their entities' activity; shapes and poses follow the entities.</summary>
    private void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.WantsWorld)
            {
                if (body.Body != null) body.Leave();
            }
            else if (body.Body == null)
            {
                body.Enter(_world ??= CreateWorld());
            }
            else
            {
                body.SyncIn();
            }
        }
    }

    private World CreateWorld()
    {
        var world = new World { AllowDeactivation = false, BroadPhaseFilter = _layers, Gravity = _gravity };
        _pairTable = new PairTable(world.DynamicTree, _log);
        _pairTable.Fit();
        return world;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && ((_rayMask >> shape.Collider.Entity.Layer) & 1) != 0;
}
