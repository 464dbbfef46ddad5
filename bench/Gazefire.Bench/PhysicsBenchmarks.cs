/*
 * Times the physics engine with no mission running on it. Setup builds one world for the chosen
 * Field value and runs 500 frames before anything is measured; PhysicsFrame then repeats Frame on
 * that same world. The frame counter carries on across invocations, so the movers continue along
 * their paths instead of restarting.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gazefire.Engine;

namespace Gazefire.Bench;

/// <summary>
/// Physics alone, in frames of one fixed step and one gaze ray: an empty world but for the ground (the fixed
/// cost of a step), and a mission-like field of static scenery with walkers and bullets moved by code each frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int FramesPerInvoke = 1000;

    /// <summary>
    /// Filled only by BuildField, so Frame moves nothing when Field is false. Order matters:
    /// indices 0 to 7 are walkers, 8 to 13 bullets.
    /// </summary>
    private readonly List<Entity> _movers = new();
    private Runtime _runtime = null!;
    private int _frame;

    [Params(false, true)]
    public bool Field { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        var ground = _runtime.CreateEntity("ground");
        // Centred half its height down, so the ground's top face lies at y = 0.
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f), Center = new Vector3(0f, -0.5f, 0f) });
        if (Field) BuildField();
        for (int i = 0; i < 500; i++) Frame();
    }

    /// <summary>
    /// The harness divides by OperationsPerInvoke, so the loop must run exactly that many frames
    /// for results to be per frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void PhysicsFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) Frame();
    }

    private void BuildField()
    {
        // The fixed seed gives the same tree layout on each run, keeping results comparable.
        var random = new Random(3);
        var scenery = _runtime.CreateEntity("scenery").Transform;
        for (int i = 0; i < 60; i++)
        {
            float angle = (float)(random.NextDouble() * MathF.Tau), radius = 50f + (float)random.NextDouble() * 60f;
            var tree = _runtime.CreateEntity("tree", scenery);
            tree.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var trunk = tree.AddComponent<CapsuleCollider>();
            trunk.Height = 6f;
            trunk.Center = new Vector3(0f, 3f, 0f);
        }
        for (int i = 0; i < 14; i++)
        {
            var mover = _runtime.CreateEntity(i < 8 ? "walker" : "bullet");
            if (i < 8) mover.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            else mover.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
            mover.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            _movers.Add(mover);
        }
    }

    private void Frame()
    {
        _frame++;
        for (int i = 0; i < _movers.Count; i++)
        {
            // Movers are 0.4 rad apart: at frame 100, mover 3 has t = (100 + 120) * 0.01 = 2.2.
            float t = (_frame + i * 40) * 0.01f;
            var transform = _movers[i].Transform;
            // The split at 8 must match BuildField's; a walker's 2-high box centred at y = 1 just
            // touches the ground.
            transform.Position = new Vector3(MathF.Sin(t) * 30f, i < 8 ? 1f : 1.5f, MathF.Cos(t * 0.7f) * 30f);
            transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t);
        }
        _runtime.Step(GameTime.FixedDeltaTime);
        // X swings between -1 and 1 against Z = 1, so the gaze sweeps 45 degrees either side of
        // +Z.
        _runtime.Physics.Raycast(new Ray(new Vector3(0f, 1.7f, 0f), new Vector3(MathF.Sin(_frame * 0.01f), 0f, 1f)), float.PositiveInfinity, LayerMask.Everything, out _);
    }
}
