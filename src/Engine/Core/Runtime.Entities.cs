using System.Numerics;

namespace Gazefire.Engine;

/// <summary>Entities: making them (from templates, reusing destroyed instances), waking their behaviours, keeping them across scene loads, destroying them.</summary>
public sealed partial class Runtime
{
    /// <summary>A new empty entity in the active scene (or the given one), optionally under a parent.</summary>
    public Entity CreateEntity(string name, Transform? parent = null, Scene? scene = null)
    {
        var entity = new Entity(this, name, parent?.Entity.Scene ?? scene ?? Scenes.ActiveScene);
        _entities.Add(entity);
        if (parent != null) entity.Transform.SetParent(parent, worldPositionStays: false);
        else entity.Scene?.Roots.Add(entity);
        return entity;
    }

    /// <summary>
    /// Builds the template's tree at a world position and rotation, or for a reusable template takes a destroyed
    /// instance back as it was built; Awake of its behaviours runs at once.
    /// </summary>
    public Entity Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        if (template.Reusable && TakeSpare(template) is { } spare) return Revive(spare, position, rotation);
        return Build(template, position, rotation);
    }

    /// <summary>
    /// Builds instances of a reusable template ahead, until <paramref name="count"/> are kept as spares, so the
    /// instances play asks for first are taken from the spares instead of built then. Each is built, its
    /// physics body made, what it draws queued in <see cref="Preloads"/>, and put away at once: its Awake and
    /// OnDestroy run, its Start never. Returns how many were built.
    /// </summary>
    public int Prewarm(Template template, int count)
    {
        if (!template.Reusable) throw new ArgumentException($"Template \"{template.Name}\" is not reusable: nothing would keep its instances.", nameof(template));
        _spareTrees.TryGetValue(template, out var spares);
        int built = 0;
        for (int kept = spares?.Count ?? 0; kept < count; kept++, built++)
        {
            int firstEntity = _entities.Count, firstBehaviour = _behaviours.Count;
            var root = Build(template, Vector3.Zero, Quaternion.Identity);
            Preloads.AddDrawnBy(root);
            Physics.Prepare(root);
            if (root.Tree is not { } tree) throw new InvalidOperationException($"Template \"{template.Name}\" builds outside its root's tree, so it cannot be kept.");
            PutAway(tree);
            // The tree was built last, so it is the end of both lists.
            _entities.RemoveRange(firstEntity, _entities.Count - firstEntity);
            _behaviours.RemoveRange(firstBehaviour, _behaviours.Count - firstBehaviour);
        }
        MakeRoomForSpares();
        Physics.MakeRoomForPrepared();
        return built;
    }

    /// <summary>Room in the runtime's lists, and the active scene's, for every kept instance to come back at once: taking one grows no list.</summary>
    private void MakeRoomForSpares()
    {
        int trees = 0, entities = 0, behaviours = 0;
        foreach (var spares in _spareTrees.Values)
        {
            foreach (var tree in spares)
            {
                trees++;
                entities += tree.Members.Length;
                behaviours += tree.Behaviours.Length;
            }
        }
        _entities.EnsureCapacity(_entities.Count + entities);
        _behaviours.EnsureCapacity(_behaviours.Count + behaviours);
        Scenes.ActiveScene?.Roots.EnsureCapacity(Scenes.ActiveScene.Roots.Count + trees);
        // Every kept instance destroyed in one frame too.
        _toDestroy.EnsureCapacity(trees);
    }

    private Entity Build(Template template, Vector3 position, Quaternion rotation)
    {
        int firstToWake = BeginBuild();
        int firstEntity = _entities.Count, firstBehaviour = _behaviours.Count;
        Entity root;
        try
        {
            root = CreateEntity(template.Name);
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
            template.Build(root);
            if (template.Reusable) PooledTree.Capture(template, _entities, firstEntity, _behaviours, firstBehaviour);
        }
        finally
        {
            EndBuild(firstToWake);
        }
        return root;
    }

    /// <summary>
    /// The template's longest-kept destroyed instance. One in the physics world only once a physics step has run
    /// since it went: by then every contact of its last life has ended, and its next life starts with contacts of
    /// its own. One outside it (a flash) has no contacts to wait for and comes back at once: at a high frame rate
    /// several frames share a physics step, and a flash destroyed in one of them may be wanted in the next.
    /// </summary>
    private PooledTree? TakeSpare(Template template)
    {
        if (!_spareTrees.TryGetValue(template, out var spares) || spares.Count == 0) return null;
        var oldest = spares.Peek();
        if (oldest.InPhysics && oldest.PutAwayAtStep == _fixedSteps) return null;
        return spares.Dequeue();
    }

    /// <summary>Brings a kept instance back into the active scene as its template built it, and wakes it.</summary>
    private Entity Revive(PooledTree tree, Vector3 position, Quaternion rotation)
    {
        var scene = Scenes.ActiveScene;
        tree.Restore();
        var members = tree.Members;
        for (int i = 0; i < members.Length; i++)
        {
            var e = members[i];
            // A new life: references taken in the last one, or while it was kept, read missing.
            e.Generation++;
            e.Exists = true;
            e.IsDestroyPending = false;
            e.SurvivesSceneLoads = false;
            e.Scene = scene;
            _entities.Add(e);
        }
        var root = tree.Root;
        scene?.Roots.Add(root);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        int firstToWake = BeginBuild();
        var behaviours = tree.Behaviours;
        for (int i = 0; i < behaviours.Length; i++)
        {
            var b = behaviours[i];
            b.Started = false;
            b.Awoken = false;
            _behaviours.Add(b);
            _toAwake.Add(b);
        }
        EndBuild(firstToWake);
        return root;
    }

    /// <summary>Destroys the entity and its children at the end of the frame.</summary>
    public void Destroy(Entity? entity)
    {
        if (entity == null || !entity.Exists || entity.IsDestroyPending) return;
        entity.IsDestroyPending = true;
        _toDestroy.Add(entity);
    }

    /// <summary>Keeps the entity's whole tree alive when its scene unloads.</summary>
    public void SurviveSceneLoads(Entity entity)
    {
        var root = entity.Transform;
        while (root.Parent != null) root = root.Parent;
        var rootEntity = root.Entity;
        if (!rootEntity.Exists) return;
        MarkSurvivor(rootEntity);
        var survivors = Scenes.SurvivorScene;
        if (rootEntity.Scene == survivors) return;
        rootEntity.Scene?.Roots.Remove(rootEntity);
        SetSceneRecursive(rootEntity, survivors);
        survivors.Roots.Add(rootEntity);
    }

    private static void MarkSurvivor(Entity e)
    {
        e.SurvivesSceneLoads = true;
        foreach (var c in e.Transform.Children) MarkSurvivor(c.Entity);
    }

    /// <summary>Keeps the scenes' root lists right after a parent change; children belong to their parent's scene.</summary>
    internal void Reparented(Entity entity, bool wasRoot)
    {
        var parent = entity.Transform.Parent;
        if (wasRoot) entity.Scene?.Roots.Remove(entity);
        if (parent == null) entity.Scene?.Roots.Add(entity);
        else if (parent.Entity.Scene != entity.Scene) SetSceneRecursive(entity, parent.Entity.Scene);
    }

    private static void SetSceneRecursive(Entity entity, Scene? scene)
    {
        entity.Scene = scene;
        var children = entity.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetSceneRecursive(children[i].Entity, scene);
    }

    internal void Register(Component component)
    {
        component.OnAttached();
        if (component is not Behaviour behaviour) return;
        _behaviours.Add(behaviour);
        if (_buildDepth > 0) _toAwake.Add(behaviour);
        else RunAwake(behaviour);
    }

    /// <summary>
    /// Starts building a tree (a template instance or a scene): behaviours added meanwhile wake together at
    /// <see cref="EndBuild"/>, so each Awake sees the whole tree. Returns where this build's behaviours begin.
    /// </summary>
    private int BeginBuild()
    {
        _buildDepth++;
        return _toAwake.Count;
    }

    /// <summary>Wakes the behaviours added since <see cref="BeginBuild"/>, including those their Awake adds.</summary>
    private void EndBuild(int firstToWake)
    {
        _buildDepth--;
        for (int i = firstToWake; i < _toAwake.Count; i++) RunAwake(_toAwake[i]);
        _toAwake.RemoveRange(firstToWake, _toAwake.Count - firstToWake);
    }

    private void RunAwake(Behaviour b)
    {
        if (b.Awoken) return;
        b.Awoken = true;
        try { b.Awake(); }
        catch (Exception e) { ReportException(e, $"Awake of {b.GetType().Name} on \"{b.Entity.Name}\""); }
    }

    /// <summary>Builds a scene's entities; their behaviours wake once the whole scene is built.</summary>
    internal void BuildScene(Scene scene, Action<Scene> builder)
    {
        int firstToWake = BeginBuild();
        try { builder(scene); }
        catch (Exception e) { ReportException(e, $"building scene \"{scene.Name}\""); }
        finally { EndBuild(firstToWake); }
    }

    internal void DestroySceneEntities(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            if (!root.SurvivesSceneLoads) DestroyNow(root);
        }
        scene.Roots.Clear();
    }

    private void DestroyNow(Entity entity)
    {
        if (!entity.Exists) return;
        if (entity.Tree is { Broken: false } tree)
        {
            if (tree.Root == entity && tree.KeepsItsShape())
            {
                PutAway(tree);
                return;
            }
            // A part going on its own, or a tree changed since it was built: destroyed for good.
            tree.Broken = true;
        }
        var children = entity.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].Entity);
        RunOnDestroy(entity);
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++) components[i].OnDetached();
        entity.Transform.DetachFromParent();
        entity.Scene?.Roots.Remove(entity);
        entity.Exists = false;
    }

    /// <summary>Destroys a reusable instance as any other (children first), but keeps its tree for a later Instantiate.</summary>
    private void PutAway(PooledTree tree)
    {
        var root = tree.Root;
        Retire(root);
        root.Transform.DetachFromParent();
        root.Scene?.Roots.Remove(root);
        tree.PutAwayAtStep = _fixedSteps;
        if (!_spareTrees.TryGetValue(tree.Template, out var spares)) _spareTrees.Add(tree.Template, spares = new Queue<PooledTree>());
        spares.Enqueue(tree);
    }

    private void Retire(Entity entity)
    {
        var children = entity.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) Retire(children[i].Entity);
        RunOnDestroy(entity);
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++) components[i].OnPutAway();
        entity.Exists = false;
        entity.Generation++;
    }

    private void RunOnDestroy(Entity entity)
    {
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { ReportException(e, Where("OnDestroy", b)); }
            }
        }
    }
}
