namespace Gazefire.Engine;

/// <summary>
/// Scenes registered by name with a builder. Loads and unloads are queued and take effect at the end of the
/// frame; a load raises <see cref="SceneLoaded"/> once its entities are built.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(string Name, LoadSceneMode Mode)> _pendingLoads = new();
    private readonly List<Scene> _pendingUnloads = new();

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Raised after a scene has loaded, with the new scene and how it was loaded.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>The most recently loaded scene that is still loaded; new entities go here.</summary>
    public Scene? ActiveScene { get; private set; }

    public int SceneCount => _loaded.Count;
    public Scene GetSceneAt(int index) => _loaded[index];
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public void Register(string name, Action<Scene> builder)
    {
        if (!_builders.ContainsKey(name)) _names.Add(name);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The registered scene names, in the order they were registered.</summary>
    public IReadOnlyList<string> RegisteredNames => _names;

    /// <summary>Queues a load; it completes at the end of the current frame.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        _pendingLoads.Add((name, mode));
    }

    /// <summary>Queues an unload of a loaded scene; its entities (except survivors) go at the end of the frame.</summary>
    public void UnloadSceneAsync(Scene scene)
    {
        if (scene.IsLoaded && !_pendingUnloads.Contains(scene)) _pendingUnloads.Add(scene);
    }

    internal bool HasPendingWork => _pendingLoads.Count > 0 || _pendingUnloads.Count > 0;

    internal bool HasPendingLoads => _pendingLoads.Count > 0;

    /// <summary>
    /// End of frame: unloads, then loads, then the unloads that the loads' handlers asked for (the previous scene,
    /// once the new one is in), so that no frame runs with both scenes. Loads asked for by handlers wait for the
    /// next frame.
    /// </summary>
    internal void ProcessPending()
    {
        ProcessUnloads();
        if (_pendingLoads.Count == 0) return;
        // Take a copy: handlers of SceneLoaded may queue further loads, which wait for the next frame.
        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var (name, mode) in loads)
        {
            if (mode == LoadSceneMode.Single)
            {
                foreach (var old in _loaded.ToArray()) Unload(old);
            }
            var scene = new Scene(this, name);
            _loaded.Add(scene);
            scene.IsLoaded = true;
            ActiveScene = scene;
            _runtime.BuildScene(scene, _builders[name]);
            RaiseSceneLoaded(scene, mode);
        }
        ProcessUnloads();
    }

    /// <summary>Runs each handler on its own, so a failing one is reported and the others still run.</summary>
    private void RaiseSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (SceneLoaded == null) return;
        foreach (var handler in SceneLoaded.GetInvocationList())
        {
            try { ((Action<Scene, LoadSceneMode>)handler)(scene, mode); }
            catch (Exception e) { _runtime.ReportException(e, $"scene-loaded handler for \"{scene.Name}\""); }
        }
    }

    private void ProcessUnloads()
    {
        if (_pendingUnloads.Count == 0) return;
        for (int i = 0; i < _pendingUnloads.Count; i++) Unload(_pendingUnloads[i]);
        _pendingUnloads.Clear();
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsLoaded) return;
        _runtime.DestroySceneEntities(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : null;
    }

    /// <summary>Where survivors of an unloaded scene go: a scene of their own that is never unloaded.</summary>
    internal Scene SurvivorScene => _survivors ??= new Scene(this, "DontDestroyOnLoad") { IsLoaded = true };
    private Scene? _survivors;
}
