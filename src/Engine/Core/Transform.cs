using System.Numerics;

namespace Gazefire.Engine;

/// <summary>
/// Position, rotation and scale relative to a parent. World values are worked out from the chain of parents
/// on demand. Left-handed: +x right, +y up, +z forward; Euler angles in degrees, applied z, then x, then y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();

    internal Transform(Entity entity) => Entity = entity;

    public Entity Entity { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>
    /// When the local values or the parent last changed, on the runtime's running count of such changes: a
    /// world pose is unchanged since count N if no transform up the chain changed after N (physics skips those).
    /// </summary>
    internal long ChangedAt { get; private set; }

    /// <summary>The physics body of this transform's entity, told of each change; null without one.</summary>
    internal PhysicsBody? Body;

    private void Touch()
    {
        var runtime = Entity.Runtime;
        ChangedAt = ++runtime.TransformChanges;
        if (Body != null) runtime.Physics.Moved(Body);
        // The bodies under a parent move with it.
        if (_children.Count > 0) runtime.PhysicsChanges++;
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(LocalRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? LocalRotation : Parent.Rotation * LocalRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>Product of the local scales up the chain (no shear).</summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point of this transform's space in the world: scaled, rotated and moved by each transform up the chain.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = LocalPosition + Vector3.Transform(local * LocalScale, LocalRotation);
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    /// <summary>A world point in this transform's space; the exact inverse of <see cref="TransformPoint"/>.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - LocalPosition, Quaternion.Inverse(LocalRotation));
        var scale = LocalScale;
        return new Vector3(Div(p.X, scale.X), Div(p.Y, scale.Y), Div(p.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>World matrix in System.Numerics row-vector convention (scale, then rotate, then translate).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent == null ? local : local * Parent.WorldMatrix;
        }
    }

    /// <summary>
    /// Re-parents the transform; by default its world position and rotation stay as they were. A destroyed
    /// entity stays where it is, and a destroyed parent reads as none.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (!Entity.Exists) return;
        if (parent is { Entity.Exists: false }) parent = null;
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        }
        var position = Position;
        var rotation = Rotation;
        bool wasRoot = Parent == null;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?._children.Add(this);
        Touch();
        Entity.Runtime.Reparented(Entity, wasRoot);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }
    }

    /// <summary>The first child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].Entity.Name == name) return _children[i];
        }
        return null;
    }

    internal void DetachFromParent()
    {
        Parent?.RemoveChild(this);
        Parent = null;
        Touch();
    }

    /// <summary>Room for this many more children, so instances put under this transform in play grow no list.</summary>
    public void MakeRoomForChildren(int more) => _children.EnsureCapacity(_children.Count + more);

    /// <summary>
    /// Found by reference, from the end, where the newest children are: a list's Remove would ask the default
    /// equality comparer of transforms, made (and allocated) on its first use, which may be in the middle of play.
    /// </summary>
    private void RemoveChild(Transform child)
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_children[i], child)) continue;
            _children.RemoveAt(i);
            return;
        }
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
