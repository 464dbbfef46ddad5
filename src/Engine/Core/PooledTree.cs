using System.Numerics;

namespace Gazefire.Engine;

/// <summary>
/// One instance of a reusable template, kept between its lives: its entities in the order they were built, the
/// state the template gave each of them, and its behaviours in the order they were added.
/// </summary>
internal sealed class PooledTree
{
    private readonly record struct Built(string Name, string Tag, int Layer, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    private readonly Entity[] _members;
    private readonly Built[] _built;
    private readonly Transform?[] _parents;
    private readonly int[] _childCounts;
    private readonly int[] _componentCounts;
    private readonly bool[] _enabled;

    private PooledTree(Template template, Entity[] members, Behaviour[] behaviours)
    {
        Template = template;
        _members = members;
        Behaviours = behaviours;
        _built = new Built[members.Length];
        _parents = new Transform?[members.Length];
        _childCounts = new int[members.Length];
        _componentCounts = new int[members.Length];
        int components = 0;
        for (int i = 0; i < members.Length; i++)
        {
            var e = members[i];
            var t = e.Transform;
            _built[i] = new Built(e.Name, e.Tag, e.Layer, e.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale);
            _parents[i] = t.Parent;
            _childCounts[i] = t.Children.Count;
            _componentCounts[i] = e.Components.Count;
            components += e.Components.Count;
            e.Tree = this;
            for (int c = 0; c < e.Components.Count; c++) InPhysics |= e.Components[c] is Collider or Rigidbody;
        }
        _enabled = new bool[components];
        int k = 0;
        for (int i = 0; i < members.Length; i++)
        {
            var list = members[i].Components;
            for (int c = 0; c < list.Count; c++) _enabled[k++] = list[c].Enabled;
        }
    }

    public Template Template { get; }
    public Entity Root => _members[0];
    public Entity[] Members => _members;

    /// <summary>The tree's behaviours in the order the template added them, which is the order they step in.</summary>
    public Behaviour[] Behaviours { get; }

    /// <summary>Whether any of its entities has a collider or a body: its lives are in the physics world and have contacts.</summary>
    public bool InPhysics { get; }

    /// <summary>How many fixed steps the runtime had run when the tree was put away.</summary>
    public long PutAwayAtStep;

    /// <summary>A part was destroyed on its own or the tree changed shape: it is destroyed for good, never reused.</summary>
    public bool Broken;

    /// <summary>
    /// Takes the entities and behaviours a template has just built (from the given places in the runtime's lists
    /// on) as a reusable tree. Null when the builder made anything outside the root's tree.
    /// </summary>
    public static PooledTree? Capture(Template template, List<Entity> entities, int firstEntity, List<Behaviour> behaviours, int firstBehaviour)
    {
        var root = entities[firstEntity];
        var members = new Entity[entities.Count - firstEntity];
        for (int i = 0; i < members.Length; i++)
        {
            var e = entities[firstEntity + i];
            if (RootOf(e) != root) return null;
            members[i] = e;
        }
        var own = new Behaviour[behaviours.Count - firstBehaviour];
        for (int i = 0; i < own.Length; i++)
        {
            var b = behaviours[firstBehaviour + i];
            if (RootOf(b.Entity) != root) return null;
            own[i] = b;
        }
        return new PooledTree(template, members, own);
    }

    /// <summary>Whether every entity still has the parent, the number of children and of components it was built with.</summary>
    public bool KeepsItsShape()
    {
        for (int i = 0; i < _members.Length; i++)
        {
            var t = _members[i].Transform;
            if (i > 0 && t.Parent != _parents[i]) return false;
            if (t.Children.Count != _childCounts[i] || _members[i].Components.Count != _componentCounts[i]) return false;
        }
        return true;
    }

    /// <summary>Puts names, tags, layers, active flags, local transforms and enabled flags back as built.</summary>
    public void Restore()
    {
        int k = 0;
        for (int i = 0; i < _members.Length; i++)
        {
            var e = _members[i];
            var built = _built[i];
            e.Name = built.Name;
            e.Tag = built.Tag;
            e.Layer = built.Layer;
            e.SetActive(built.Active);
            e.Transform.LocalPosition = built.Position;
            e.Transform.LocalRotation = built.Rotation;
            e.Transform.LocalScale = built.Scale;
            var list = e.Components;
            for (int c = 0; c < list.Count; c++) list[c].Enabled = _enabled[k++];
        }
    }

    private static Entity RootOf(Entity e)
    {
        var t = e.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.Entity;
    }
}
