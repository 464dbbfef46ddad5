using System.Collections;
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
public sealed partial class Runtime : IDisposable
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
    private bool _disposed;

    private static readonly Predicate<Behaviour> s_behaviourGone = b => !b.Exists;
    private static readonly Predicate<Entity> s_entityGone = e => !e.Exists;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        TypeCheckCache.FillAhead();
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

    /// <summary>
    /// Ends the game: every live behaviour that has woken hears so once, the saves asked for are waited for (so a
    /// record kept as the game quits is on disk), then the physics world goes.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (!b.Awoken || !b.Exists) continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) { ReportException(e, Where("OnApplicationQuit", b)); }
        }
        Prefs.Flush();
        Physics.Dispose();
    }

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

    /// <summary>What the renderer is to upload before the next frame it draws.</summary>
    public PreloadQueue Preloads { get; } = new();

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

    /// <summary>
    /// Changes so far that can put a physics body in or out of the world or change its shapes without moving it:
    /// activity, destruction, colliders' settings, a parent moved (which moves the bodies under it). Ray casts and
    /// sweeps sync every body after one; otherwise only the bodies whose own transforms changed.
    /// </summary>
    internal long PhysicsChanges;

    public IReadOnlyList<Entity> Entities => _entities;

    /// <summary>Live entities, for budgets and reports.</summary>
    public int EntityCount => _entities.Count;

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
