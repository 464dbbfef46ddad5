using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Gazefire.Engine;

/// <summary>
/// The engine: entities, behaviours and scenes, and the services the game calls. One frame, in this order:
/// posted messages and UI clicks → the head pose into tracking cameras → Start of new behaviours → fixed physics
/// steps (50 Hz) with their contacts → Start again → Update → routines → animators → LateUpdate → end of frame
/// (destroys, scene changes, XR device). The host renders after <see cref="Step"/>, unless
/// <see cref="SceneAwaitsStart"/>. Disposing it frees the physics world's unmanaged buffers; a disposed runtime
/// is not stepped again.
/// </summary>
public sealed class Runtime : IDisposable
{
    private const int MaxFixedStepsPerFrame = 5;

    private readonly List<Entity> _entities = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _toAwake = new();
    private readonly List<Entity> _toDestroy = new();
    private readonly List<Action> _posted = new();
    private readonly List<Action> _postedRunning = new();
    private readonly object _postGate = new();
    private readonly Dictionary<Template, Queue<PooledTree>> _spareTrees = new();
    private int _buildDepth;
    private double _fixedAccumulator;
    private long _fixedSteps;
    private volatile bool _quitRequested;

    private static readonly Predicate<Behaviour> s_behaviourGone = b => !b.Exists;
    private static readonly Predicate<Entity> s_entityGone = e => !e.Exists;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new ConsoleLog();
        Random = new RandomSource(options.Seed);
        var root = options.StorageRoot;
        Paths = new StoragePaths(root ?? Path.Combine(Path.GetTempPath(), "gazefire-" + Environment.ProcessId));
        Prefs = root == null ? new PreferenceStore(Log) : new PreferenceStore(Path.Combine(Paths.PersistentDataPath, PreferenceStore.FileName), Log);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Pause = new RuntimePause(Audio);
        Permissions = new AutomaticPermissionService(this, grantAll: false);
        ScreenCapture = new ScreenCapture(Paths);
    }

    public void Dispose() => Physics.Dispose();

    public ILog Log { get; }
    public GameTime Time { get; } = new();
    public RandomSource Random { get; }
    public StoragePaths Paths { get; }
    public PreferenceStore Prefs { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; } = new();
    public UiSystem Ui { get; } = new();
    public InputState Input { get; } = new();
    public XrSettings Xr { get; } = new();
    public Screen Screen { get; } = new();
    public List<Camera> Cameras { get; } = new();
    public List<Animator> Animators { get; } = new();

    /// <summary>The one way to pause the game: requests by owner, held by a dialog, a pause key or a lost focus.</summary>
    public RuntimePause Pause { get; }

    /// <summary>The permission query and request; the desktop host replaces the automatic one with its dialog.</summary>
    public IPermissionService Permissions { get; set; }

    /// <summary>The bridge to the platform side (host activity and its classes); null where there is none.</summary>
    public IAndroidBridge? Android { get; set; }

    /// <summary>Screenshots of the rendered frame, written by the host.</summary>
    public ScreenCapture ScreenCapture { get; }

    /// <summary>The advertising service; null where none is available (then the game makes no ad controller).</summary>
    public IAdService? Ads { get; set; }

    /// <summary>Set by <see cref="Quit"/>: the host ends the run after the current frame.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Asks the host to end the run once the current frame is done; safe from any thread.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Every exception that ended a step, routine or handler, in order (for the run report).</summary>
    public int ExceptionCount { get; private set; }
    public Exception? FirstException { get; private set; }

    /// <summary>Changes made to any transform so far; see <see cref="Transform.ChangedAt"/>.</summary>
    internal long TransformChanges;

    public IReadOnlyList<Entity> Entities => _entities;

    /// <summary>Live entities, for budgets and reports.</summary>
    public int EntityCount => _entities.Count;

    // ---- entities ----------------------------------------------------------------------------------------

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
    /// The template's longest-kept destroyed instance, once a physics step has run since it went: by then every
    /// contact of its last life has ended, and its next life starts with contacts of its own.
    /// </summary>
    private PooledTree? TakeSpare(Template template)
    {
        if (!_spareTrees.TryGetValue(template, out var spares) || spares.Count == 0) return null;
        if (spares.Peek().PutAwayAtStep == _fixedSteps) return null;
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

    // ---- lookups -----------------------------------------------------------------------------------------

    /// <summary>The first active entity with the name, or null.</summary>
    public Entity? Find(string name)
    {
        for (int i = 0; i < _entities.Count; i++)
        {
            var e = _entities[i];
            if (e.Name == name && e.ActiveInHierarchy) return e;
        }
        return null;
    }

    /// <summary>The first active entity whose tag equals the given one exactly, or null.</summary>
    public Entity? FindWithTag(string tag)
    {
        for (int i = 0; i < _entities.Count; i++)
        {
            var e = _entities[i];
            if (string.Equals(e.Tag, tag, StringComparison.Ordinal) && e.ActiveInHierarchy) return e;
        }
        return null;
    }

    /// <summary>Adds every active entity with exactly this tag to <paramref name="results"/>; returns how many.</summary>
    public int FindAllWithTag(string tag, List<Entity> results)
    {
        int found = 0;
        for (int i = 0; i < _entities.Count; i++)
        {
            var e = _entities[i];
            if (!string.Equals(e.Tag, tag, StringComparison.Ordinal) || !e.ActiveInHierarchy) continue;
            results.Add(e);
            found++;
        }
        return found;
    }

    /// <summary>The first component of type T on an active entity, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _entities.Count; i++)
        {
            var e = _entities[i];
            if (!e.ActiveInHierarchy) continue;
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- messages ----------------------------------------------------------------------------------------

    /// <summary>Runs the action on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        lock (_postGate) _posted.Add(action);
    }

    /// <summary>
    /// Delivers a message in a later frame to the operation of that name, public or not, taking one string, on
    /// the first behaviour of the entity with that name that has it. Nothing happens when either is missing.
    /// </summary>
    public void SendMessage(string entityName, string operation, string message) => Post(() =>
    {
        var entity = Find(entityName);
        if (entity == null) return;
        foreach (var c in entity.Components)
        {
            var method = c.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(string)]);
            if (method == null) continue;
            method.Invoke(c, [message]);
            return;
        }
    });

    // ---- the frame ---------------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        InFrame = true;
        if (Pause.IsPaused)
        {
            StepPaused();
            return;
        }
        Time.DeltaTime = deltaTime * Time.TimeScale;
        Time.Time += Time.DeltaTime;

        RunPosted();
        Ui.HandlePointer(Input, this);
        Ui.HandleFocus(Input, this);
        ApplyHeadPose();

        StartPending();
        SceneAwaitsStart = false;
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= GameTime.FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            _fixedSteps++;
            for (int i = 0; i < _behaviours.Count; i++)
            {
                var b = _behaviours[i];
                if (!b.Started || !b.IsActiveAndEnabled) continue;
                try { b.FixedUpdate(); }
                catch (Exception e) { ReportException(e, Where("FixedUpdate", b)); }
            }
            Physics.Step(GameTime.FixedDeltaTime);
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;
        StartPending();

        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) { ReportException(e, Where("Update", b)); }
        }

        Routines.RunDue();

        for (int i = 0; i < Animators.Count; i++)
        {
            var a = Animators[i];
            if (a.IsActiveAndEnabled) a.Evaluate(Time.DeltaTime, this);
        }

        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { ReportException(e, Where("LateUpdate", b)); }
        }

        Audio.Advance(Time.DeltaTime);
        EndFrame();
        Time.FrameCount++;
        InFrame = false;
    }

    /// <summary>
    /// A frame while paused: no game time and no steps but <see cref="Behaviour.PausedUpdate"/>; buttons still answer the pointer, and what they ask for
    /// (a scene change, a destroy) is done at the end of the frame. Posted messages wait for the game to run again.
    /// </summary>
    private void StepPaused()
    {
        Time.DeltaTime = 0f;
        Ui.HandlePointer(Input, this);
        Ui.HandleFocus(Input, this);
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.PausedUpdate(); }
            catch (Exception e) { ReportException(e, Where("PausedUpdate", b)); }
        }
        EndFrame();
        InFrame = false;
    }

    /// <summary>True while <see cref="Step"/> runs a frame.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>
    /// True after a frame whose end loaded a scene: its behaviours start, and take their first frame step, in
    /// the next frame. Until then the host draws no new picture, so no scene is seen in the state it was built in.
    /// </summary>
    public bool SceneAwaitsStart { get; private set; }

    /// <summary>With the XR device enabled, the cameras that track the head take its pose before any step of the frame.</summary>
    private void ApplyHeadPose()
    {
        if (!Xr.Enabled) return;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            if (camera.TracksHead && camera.IsActiveAndEnabled) camera.Transform.LocalRotation = Xr.HeadRotation;
        }
    }

    private void RunPosted()
    {
        lock (_postGate)
        {
            if (_posted.Count == 0) return;
            _postedRunning.AddRange(_posted);
            _posted.Clear();
        }
        for (int i = 0; i < _postedRunning.Count; i++)
        {
            try { _postedRunning[i](); }
            catch (Exception e) { ReportException(e, "posted message"); }
        }
        _postedRunning.Clear();
    }

    private void StartPending()
    {
        // Behaviours created by a Start are started in the same pass.
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { ReportException(e, Where("Start", b)); }
        }
    }

    private void EndFrame()
    {
        if (_toDestroy.Count > 0)
        {
            for (int i = 0; i < _toDestroy.Count; i++) DestroyNow(_toDestroy[i]);
            _toDestroy.Clear();
            _behaviours.RemoveAll(s_behaviourGone);
            _entities.RemoveAll(s_entityGone);
        }
        if (Scenes.HasPendingWork)
        {
            SceneAwaitsStart |= Scenes.HasPendingLoads;
            Scenes.ProcessPending();
            _behaviours.RemoveAll(s_behaviourGone);
            _entities.RemoveAll(s_entityGone);
        }
        Xr.ApplyPending();
        Input.EndFrame();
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

    /// <summary>Logs an exception that ended a step, routine or handler; the game goes on.</summary>
    public void ReportException(Exception e, string where)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        ExceptionCount++;
        FirstException ??= e;
        Log.Error($"{e.GetType().Name} in {where}: {e.Message}");
    }

    private static string Where(string step, Behaviour b) => $"{step} of {b.GetType().Name} on \"{(b.Exists ? b.Entity.Name : "?")}\"";
}
