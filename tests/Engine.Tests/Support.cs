using System.Numerics;

namespace Gazefire.Engine.Tests;

/// <summary>A runtime stepped like the headless host, with its log kept in memory.</summary>
internal sealed class TestWorld
{
    public TestWorld(int framesPerSecond = 40, string? storageRoot = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 7, Log = Log, StorageRoot = storageRoot });
        Runtime.Time.TargetFrameRate = framesPerSecond;
    }

    public MemoryLog Log { get; } = new();
    public Runtime Runtime { get; }

    public long Frame => Runtime.Time.FrameCount;

    public void Step(int frames = 1) => HeadlessHost.Run(Runtime, frames);

    public Entity Create(string name, Transform? parent = null) => Runtime.CreateEntity(name, parent);

    /// <summary>A new entity carrying a probe that writes its steps into <paramref name="events"/>.</summary>
    public Probe Probe(string name, List<string> events, Transform? parent = null)
    {
        var probe = new Probe { Id = name, Events = events };
        return Create(name, parent).AddComponent(probe);
    }
}

/// <summary>
/// A behaviour that records each step it gets as "id.Step@frame" and can run extra code in any step.
/// </summary>
internal sealed class Probe : Behaviour
{
    public string Id = "probe";
    public List<string> Events = new();
    public Action<Probe>? OnAwake, OnStart, OnFixed, OnUpdate, OnLate, OnDestroyed, OnQuit;
    public int DestroyCount;

    private void Record(string step) => Events.Add($"{Id}.{step}@{(Exists ? Runtime.Time.FrameCount : -1)}");

    public void Initial() => Record("initial");

    protected internal override void Awake() { Record("Awake"); OnAwake?.Invoke(this); }
    protected internal override void Start() { Record("Start"); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() { Record("Fixed"); OnFixed?.Invoke(this); }
    protected internal override void Update() { Record("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Record("Late"); OnLate?.Invoke(this); }

    protected internal override void OnDestroy()
    {
        DestroyCount++;
        Record("OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    protected internal override void OnApplicationQuit() { Record("Quit"); OnQuit?.Invoke(this); }
}

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and -q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(1f - dot <= tolerance, $"expected {expected}, got {actual} (|dot| {dot})");
    }

    public static Vector3 V(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);
}
