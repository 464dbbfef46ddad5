/*
 * Builds small physics worlds for the tests, steps them and records the contacts they report.
 * Place creates an entity with a ContactLog and, when it must move, a Rigidbody; Box adds a
 * collider on top. The logs write into the one Events list, which Take hands over and empties. A
 * test places its colliders, steps, then takes the events, or casts a ray at any time.
 */
using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Engine.Tests.Physics;

/// <summary>
/// Static means no Rigidbody at all; the other two get one, told apart by IsKinematic.
/// </summary>
public enum Motion { Static, Kinematic, Dynamic }

/// <summary>A runtime with helpers to place colliders and step one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    public readonly MemoryLog Log = new();
    public readonly Runtime Runtime;
    public readonly List<string> Events = new();

    public PhysicsScene() => Runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = Log });

    public PhysicsWorld Physics => Runtime.Physics;

    public Entity Box(string name, Vector3 position, Vector3? size = null, Motion motion = Motion.Static, bool trigger = false, int layer = 0, bool gravity = false)
    {
        var entity = Place(name, position, motion, layer, gravity);
        var box = entity.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return entity;
    }

    /// <summary>
    /// Gravity is off unless asked for, so a dynamic body does not fall by default. For a static
    /// entity the argument has no effect, since there is no body to set it on.
    /// </summary>
    public Entity Place(string name, Vector3 position, Motion motion = Motion.Static, int layer = 0, bool gravity = false)
    {
        var entity = Runtime.CreateEntity(name);
        entity.Transform.Position = position;
        entity.Layer = layer;
        entity.AddComponent(new ContactLog(Events));
        if (motion != Motion.Static)
        {
            var body = entity.AddComponent<Rigidbody>();
            body.IsKinematic = motion == Motion.Kinematic;
            body.UseGravity = gravity;
        }
        return entity;
    }

    /// <summary>Frames of exactly one fixed step each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(GameTime.FixedDeltaTime);
    }

    public List<string> Take()
    {
        // Copied and then cleared, not replaced, because each ContactLog holds a reference to this
        // same list.
        var taken = new List<string>(Events);
        Events.Clear();
        return taken;
    }

    public bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int mask = LayerMask.Everything) =>
        Physics.Raycast(new Ray(origin, direction), maxDistance, mask, out hit);
}

/// <summary>Writes every contact it hears as "receiver hook other".</summary>
internal sealed class ContactLog : Behaviour
{
    private readonly List<string> _events;

    public ContactLog(List<string> events) => _events = events;

    /// <summary>
    /// Null until the first collision hook; trigger hooks leave it and LastNormal alone.
    /// </summary>
    public Collision? LastCollision { get; private set; }
    public Vector3 LastNormal { get; private set; }

    protected internal override void OnTriggerEnter(Collider other) => Write("trigger-enter", other);
    protected internal override void OnTriggerStay(Collider other) => Write("trigger-stay", other);
    protected internal override void OnTriggerExit(Collider other) => Write("trigger-exit", other);
    protected internal override void OnCollisionEnter(Collision collision) => Hit("collision-enter", collision);
    protected internal override void OnCollisionStay(Collision collision) => Hit("collision-stay", collision);
    protected internal override void OnCollisionExit(Collision collision) => Hit("collision-exit", collision);

    private void Hit(string hook, Collision collision)
    {
        LastCollision = collision;
        LastNormal = collision.Normal;
        Write(hook, collision.Collider);
    }

    /// <summary>
    /// Tests compare this exact text, receiver first: "probe trigger-exit body" was heard by probe.
    /// </summary>
    private void Write(string hook, Collider other) => _events.Add($"{Entity.Name} {hook} {other.Entity.Name}");
}
