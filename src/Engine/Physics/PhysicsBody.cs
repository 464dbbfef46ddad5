using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gazefire.Engine;

/// <summary>
/// One entity's part in the physics world: its enabled colliders as shapes on one Jitter body, static without
/// a rigid body, kinematic or dynamic with one. The transform is the truth for what game code moves; dynamic
/// bodies write their pose back after each step.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<Collider> _colliders = new(2);
    private readonly List<ColliderShape> _shapes = new(2);
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation;
    private Vector3 _syncedScale;
    private long _syncedAt = -1; // the runtime's transform change count when the pose was last synced
    private float _appliedMass;
    private bool _moving;
    private JVector _velocityBeforeMove;

    /// <summary>The Jitter body kept, with its shapes, while the entity is out of the world: a new one would allocate.</summary>
    private RigidBody? _parked;

    public PhysicsBody(Entity entity) => Entity = entity;

    public Entity Entity { get; }
    public Rigidbody? Rigidbody { get; set; }

    /// <summary>Its transform has changed since the last sync: the next ray cast or sweep syncs it.</summary>
    public bool Moved { get; set; }

    /// <summary>The Jitter body; null while the entity is out of the world.</summary>
    public RigidBody? Body { get; private set; }

    public List<ColliderShape> Shapes => _shapes;

    public bool IsDynamic => Body is { MotionType: MotionType.Dynamic };

    /// <summary>Where the shapes are found while in the world of trigger bodies (see <see cref="IsTriggerBody"/>).</summary>
    private TriggerGrid? _grid;

    /// <summary>In the world of trigger bodies, which is never stepped: its shapes are found through the grid.</summary>
    public bool InTriggerWorld => _grid != null;

    public void Add(Collider collider) => _colliders.Add(collider);

    /// <summary>Active, not about to be destroyed, and with something to simulate.</summary>
    public bool WantsWorld
    {
        get
        {
            if (Entity.IsDestroyPending || !Entity.ActiveInHierarchy) return false;
            if (Rigidbody != null) return true;
            for (int i = 0; i < _colliders.Count; i++)
            {
                if (_colliders[i].Enabled) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Only triggers, on a body that nothing pushes (static or kinematic): Jitter has nothing to solve for it, so
    /// it lives outside Jitter's broad phase, where moving it every step would cost pair bookkeeping.
    /// </summary>
    public bool IsTriggerBody
    {
        get
        {
            if (Rigidbody is { IsKinematic: false }) return false;
            bool any = false;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var collider = _colliders[i];
                if (!collider.Enabled) continue;
                if (!collider.IsTrigger) return false;
                any = true;
            }
            return any;
        }
    }

    /// <summary>Into the world, or with a grid into the world of trigger bodies.</summary>
    public void Enter(World world, TriggerGrid? grid)
    {
        // A body kept from the other world cannot move across: it goes, and a new one is made here.
        if (_parked != null && _parked.World != world)
        {
            _parked.World.Remove(_parked);
            _parked = null;
        }
        Body = _parked ?? world.CreateRigidBody();
        _parked = null;
        _grid = grid;
        Body.Tag = this;
        _syncedScale = Entity.Transform.LossyScale;
        if (_shapes.Count > 0 && (ShapesMatch(_syncedScale) || ResizeShapes(_syncedScale))) Rejoin();
        else BuildShapes(_syncedScale);
        TeleportToTransform();
        ApplySettings();
    }

    /// <summary>Out of the world: the body's shapes leave the broad phase and the body sleeps, kept for coming back.</summary>
    public void Leave()
    {
        var body = Body!;
        // One by one: ClearShapes walks the shapes through a boxed enumerator.
        for (int i = _shapes.Count - 1; i >= 0; i--)
        {
            body.RemoveShape(_shapes[i], MassInertiaUpdateMode.Preserve);
            _grid?.Remove(_shapes[i]);
        }
        _grid = null;
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        Sleep(body);
        _parked = body;
        Body = null;
        _moving = false;
    }

    /// <summary>The entity is destroyed: its body, in the world or kept, goes for good.</summary>
    public void Remove()
    {
        var body = Body ?? _parked;
        body?.World.Remove(body);
        for (int i = 0; i < _shapes.Count; i++) _grid?.Remove(_shapes[i]);
        _grid = null;
        Body = null;
        _parked = null;
        _shapes.Clear();
    }

    /// <summary>Puts the kept shapes back on the body, into the broad phase.</summary>
    private void Rejoin()
    {
        for (int i = 0; i < _shapes.Count; i++)
        {
            Body!.AddShape(_shapes[i], MassInertiaUpdateMode.Preserve);
            _grid?.Add(_shapes[i]);
        }
        _appliedMass = float.NaN;
        WakeTriggers();
    }

    /// <summary>
    /// Before a step or a query: shapes, pose and settings follow the entity and its components. False, and nothing
    /// synced, when the body has to change worlds: it has become, or stopped being, a trigger body.
    /// </summary>
    public bool SyncIn()
    {
        var transform = Entity.Transform;
        // Most bodies are scenery whose pose never changes: only what moved since the last sync is read.
        bool changed = ChangedSince(transform, _syncedAt);
        _syncedAt = Entity.Runtime.TransformChanges;
        if (changed) _syncedScale = transform.LossyScale;
        bool shapesMatch = ShapesMatch(_syncedScale);
        // Only a change of colliders or of motion can make a trigger body, or unmake one.
        if ((!shapesMatch || WantedMotion != Body!.MotionType) && IsTriggerBody != InTriggerWorld) return false;
        if (!shapesMatch && !ResizeShapes(_syncedScale)) BuildShapes(_syncedScale);
        if (changed) SyncPose(transform.Position, transform.Rotation);
        ApplySettings();
        return true;
    }

    private MotionType WantedMotion => Rigidbody == null ? MotionType.Static : Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    private void SyncPose(Vector3 position, Quaternion rotation)
    {
        bool moved = position != _syncedPosition, turned = rotation != _syncedRotation;
        if (!moved && !turned) return;
        _syncedPosition = position;
        _syncedRotation = rotation;
        if (IsDynamic)
        {
            var body = Body!;
            // Each pose setter re-inserts the body's shapes into the broad phase: write the orientation straight
            // into the body's data and let one setter do it for both.
            if (moved && turned) body.Data.Orientation = rotation;
            if (moved) body.Position = position;
            else body.Orientation = rotation;
            return;
        }
        Place(position, rotation, turned);
    }

    /// <summary>
    /// Static and kinematic bodies moved by code: the setters would re-insert every shape into the broad phase
    /// each time. A shape still inside its fattened bounds keeps its place and its pairs; one that left them goes
    /// back in with room for a few more moves like this one. Trigger bodies are refiled in their grid instead.
    /// </summary>
    private void Place(Vector3 position, Quaternion rotation, bool turned)
    {
        var body = Body!;
        float travel = (position - (Vector3)body.Data.Position).Length() + (turned ? TurnRoom : 0f);
        body.Data.Position = position;
        body.Data.Orientation = rotation;
        if (body.Contacts.Count > 0) body.ClearContactCache();
        var tree = body.World.DynamicTree;
        for (int i = 0; i < _shapes.Count; i++)
        {
            var shape = _shapes[i];
            shape.UpdateWorldBoundingBox();
            if (_grid != null)
            {
                _grid.Move(shape);
                continue;
            }
            var bounds = shape.WorldBoundingBox;
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in bounds)) continue;
            shape.Margin = MathF.Min(travel * MovesOfRoom, MaxRoom);
            tree.Update(shape);
            shape.Margin = 0f;
            shape.UpdateWorldBoundingBox();
        }
    }

    private const float MovesOfRoom = 3f;
    private const float MaxRoom = 1f;
    private const float TurnRoom = 0.05f;

    /// <summary>Whether the transform or one up its chain has changed after the runtime's change count stood at <paramref name="count"/>.</summary>
    private static bool ChangedSince(Transform transform, long count)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t.ChangedAt > count) return true;
        }
        return false;
    }

    /// <summary>A pending MovePosition becomes this step's velocity; kinematic bodies push what they meet.</summary>
    public void BeginMove(float deltaTime)
    {
        if (Body == null || Rigidbody?.MoveTarget is not { } target) return;
        Rigidbody.MoveTarget = null;
        _moving = true;
        _velocityBeforeMove = Body.Velocity;
        Body.Velocity = (target - (Vector3)Body.Position) / deltaTime;
        if (!InTriggerWorld) return;
        // That world is never stepped: the body makes the move a step would, at once.
        ref var data = ref Body.Data;
        Place((Vector3)(data.Position + data.Velocity * deltaTime), JQuaternion.Normalize(data.Orientation), turned: false);
    }

    /// <summary>After a step: moved bodies write their pose to the transform, dynamic ones their velocities.</summary>
    public void SyncOut()
    {
        if (Body == null) return;
        bool dynamic = IsDynamic;
        if (_moving)
        {
            Body.Velocity = dynamic ? _velocityBeforeMove : JVector.Zero;
            _moving = false;
        }
        else if (!dynamic)
        {
            return;
        }
        var transform = Entity.Transform;
        transform.Position = Body.Position;
        transform.Rotation = Body.Orientation;
        _syncedPosition = transform.Position;
        _syncedRotation = transform.Rotation;
        if (dynamic && Rigidbody != null)
        {
            Rigidbody.Velocity = Body.Velocity;
            Rigidbody.AngularVelocity = Body.AngularVelocity;
        }
    }

    /// <summary>
    /// Colliders of an entity and of its ancestors or descendants never touch: each entity has its own body,
    /// and a child's collider would otherwise push against its parent's.
    /// </summary>
    public bool IsKinTo(PhysicsBody other) => IsAncestor(Entity.Transform, other.Entity.Transform) || IsAncestor(other.Entity.Transform, Entity.Transform);

    private static bool IsAncestor(Transform ancestor, Transform of)
    {
        for (var t = of.Parent; t != null; t = t.Parent)
        {
            if (t == ancestor) return true;
        }
        return false;
    }

    public ColliderShape? ShapeById(ulong shapeId)
    {
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (_shapes[i].ShapeId == shapeId) return _shapes[i];
        }
        return null;
    }

    private bool ShapesMatch(Vector3 scale)
    {
        int built = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.Enabled) continue;
            if (built == _shapes.Count || !_shapes[built].Matches(collider, scale)) return false;
            built++;
        }
        return built == _shapes.Count;
    }

    /// <summary>
    /// The same colliders with new sizes or centres (a model that grows or shrinks): the shapes change in place and
    /// are put back into the broad phase at their new bounds. False when a rebuild is needed.
    /// </summary>
    private bool ResizeShapes(Vector3 scale)
    {
        int built = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (!_colliders[i].Enabled) continue;
            if (built == _shapes.Count || !_shapes[built].Resizes(_colliders[i])) return false;
            built++;
        }
        if (built != _shapes.Count) return false;
        for (int i = 0; i < _shapes.Count; i++) _shapes[i].Resize(scale);
        var body = Body!;
        body.Position = body.Position;
        Refile();
        _appliedMass = float.NaN;
        return true;
    }

    private void BuildShapes(Vector3 scale)
    {
        var body = Body!;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < _shapes.Count; i++) _grid?.Remove(_shapes[i]);
        _shapes.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.Enabled) continue;
            var shape = new ColliderShape(collider, this, collider.ScaledExtents(scale), collider.Center * scale);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapes.Add(shape);
            _grid?.Add(shape);
        }
        _appliedMass = float.NaN;
        WakeTriggers();
    }

    private void TeleportToTransform()
    {
        var transform = Entity.Transform;
        _syncedAt = Entity.Runtime.TransformChanges;
        _syncedPosition = transform.Position;
        _syncedRotation = transform.Rotation;
        Body!.Position = _syncedPosition;
        Body.Orientation = _syncedRotation;
        Refile();
    }

    /// <summary>A trigger body's shapes have new bounds: they are filed where these reach.</summary>
    private void Refile()
    {
        for (int i = 0; i < _shapes.Count; i++) _grid?.Move(_shapes[i]);
    }

    /// <summary>
    /// A static body never moves by itself, yet the world (which lets nothing fall asleep) would integrate it and
    /// refresh its bounds every step. Asleep it costs nothing per step; moving it still updates its bounds at
    /// once, and it still meets every awake body.
    /// </summary>
    private static void Sleep(RigidBody body)
    {
        if (body.IsActive && body.Island.Bodies.Count == 1) body.World.ForceSleepIsland(body.Island);
    }

    /// <summary>
    /// The broad phase drops the pairs of two sleeping shapes now and then (it needs none of them for the
    /// solver), so a trigger on a sleeping body would lose sight of sleeping scenery: its shape stays awake in
    /// the broad phase, which only refreshes its bounds each step.
    /// </summary>
    private void WakeTriggers()
    {
        var body = Body!;
        if (body.IsActive) return;
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (_shapes[i].IsTrigger) body.World.DynamicTree.ActivateProxy(_shapes[i]);
        }
    }

    private void ApplySettings()
    {
        var body = Body!;
        var rb = Rigidbody;
        var motion = WantedMotion;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
            if (motion == MotionType.Static)
            {
                Sleep(body);
                WakeTriggers();
            }
        }
        if (motion == MotionType.Static) return;
        if (motion == MotionType.Kinematic)
        {
            // Kinematic bodies move only by their transform or MovePosition.
            if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
            if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
            return;
        }

        float mass = MathF.Max(rb!.Mass, 1e-4f);
        if (mass != _appliedMass)
        {
            body.SetMassInertia(mass);
            _appliedMass = mass;
        }
        if (body.AffectedByGravity != rb.UseGravity)
        {
            body.AffectedByGravity = rb.UseGravity;
            // Jitter has already added gravity for the coming step; without this the body drifts at g·dt.
            if (!rb.UseGravity) body.Data.DeltaVelocity = JVector.Zero;
        }
        if ((Vector3)body.Velocity != rb.Velocity) body.Velocity = rb.Velocity;
        if ((Vector3)body.AngularVelocity != rb.AngularVelocity) body.AngularVelocity = rb.AngularVelocity;
    }
}
