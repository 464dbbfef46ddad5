using System.Diagnostics;
using System.Numerics;
using Gazefire.Engine;
using Xunit.Abstractions;

namespace Gazefire.Engine.Tests.Physics;

public class SteadyStateTests(ITestOutputHelper output)
{
    [Fact]
    public void A_busy_step_with_contacts_and_a_ray_allocates_nothing()
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        var counter = new Counter();
        var ground = runtime.CreateEntity("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.AddComponent(counter);
        for (int i = 0; i < 25; i++)
        {
            var box = runtime.CreateEntity("dynamic");
            box.Transform.Position = new Vector3(i % 5 * 3f - 6f, 0.5f, i / 5 * 3f - 6f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
            var post = runtime.CreateEntity("static");
            post.Transform.Position = new Vector3(i % 5 * 3f - 4.5f, 1f, i / 5 * 3f - 4.5f);
            post.AddComponent<CapsuleCollider>();
        }
        var triggers = new List<Entity>();
        for (int i = 0; i < 20; i++)
        {
            var bullet = runtime.CreateEntity("bullet");
            bullet.AddComponent<SphereCollider>().IsTrigger = true;
            bullet.AddComponent(new Counter());
            triggers.Add(bullet);
        }
        var physics = runtime.Physics;
        var gaze = new Ray(new Vector3(0f, 1f, -20f), Vector3.UnitZ);

        void Frame(int step)
        {
            // Bullets sweep back and forth through the posts and boxes, entering and leaving contacts.
            for (int i = 0; i < triggers.Count; i++)
            {
                float x = MathF.Sin((step + i * 7) * 0.05f) * 8f;
                triggers[i].Transform.Position = new Vector3(x, 0.6f + i % 3 * 0.4f, i % 5 * 3f - 6f);
            }
            physics.Step(GameTime.FixedDeltaTime);
            physics.Raycast(gaze, float.PositiveInfinity, -513, out _);
        }

        for (int step = 0; step < 400; step++) Frame(step);
        Assert.True(counter.Events > 0 && triggers[0].GetComponent<Counter>()!.Events > 0);

        const int measured = 1000;
        long start = Stopwatch.GetTimestamp();
        long allocated = Allocations.Over(measured, i => Frame(400 + i));
        var elapsed = Stopwatch.GetElapsedTime(start);

        long rayStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < measured; i++) physics.Raycast(gaze, float.PositiveInfinity, -513, out _);
        var rays = Stopwatch.GetElapsedTime(rayStart);

        output.WriteLine($"51 bodies, 20 triggers, 1 ray: {elapsed.TotalMilliseconds * 1000 / measured:F0} µs a step, {allocated} B in {measured} steps; a ray alone {rays.TotalMilliseconds * 1000 / measured:F1} µs");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_sweeps_and_contacts_of_prewarmed_triggers_allocate_nothing()
    {
        // What a scene prepares at load, its lists included, must hold its first fight: shots spread over the
        // field, each sweeping into a wall, then entering it and leaving it again, then all put away at once.
        Assert.Equal(0, InFreshWorlds(FirstFight));
    }

    /// <summary>Bytes allocated by the first sweeps, trigger entries and exits of prewarmed shots in a new world.</summary>
    private static long FirstFight()
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        const int shots = 24;
        var counter = new Counter();
        var wall = runtime.CreateEntity("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(200f, 20f, 1f);
        wall.AddComponent(counter);
        var template = new Template("Shot", root =>
        {
            root.AddComponent(new SphereCollider { Radius = 0.25f, IsTrigger = true });
            root.AddComponent(new Counter());
        }, reusable: true);
        runtime.Prewarm(template, shots);
        var physics = runtime.Physics;
        // A step of the runtime after the load: the kept instances can be taken.
        runtime.Step(GameTime.FixedDeltaTime);
        var taken = new List<Entity>(shots);
        for (int i = 0; i < shots; i++) taken.Add(runtime.Instantiate(template, new Vector3(i * 7f - 80f, i % 3 * 5f - 5f, 0f), Quaternion.Identity));
        physics.Step(GameTime.FixedDeltaTime);

        var met = new Entity?[shots];
        long allocated = Allocations.Over(shots, i =>
        {
            var shot = taken[i].Transform;
            if (physics.Sweep(taken[i].GetComponent<Collider>()!, shot.Position + Vector3.UnitZ * 20f, null, out var hit)) met[i] = hit.Collider.Entity;
            shot.Position = shot.Position with { Z = 9.7f };
        });
        allocated += Allocations.Over(1, _ => physics.Step(GameTime.FixedDeltaTime));
        int entered = counter.Events;
        allocated += Allocations.Over(1, _ =>
        {
            foreach (var shot in taken) shot.Transform.Position = shot.Transform.Position with { Z = 0f };
            physics.Step(GameTime.FixedDeltaTime);
        });

        // All of them put away in one frame: their shapes leave the broad phase together.
        runtime.Step(GameTime.FixedDeltaTime);
        allocated += Allocations.Over(1, _ =>
        {
            foreach (var shot in taken) runtime.Destroy(shot);
            runtime.Step(GameTime.FixedDeltaTime);
            runtime.Step(GameTime.FixedDeltaTime);
        });

        Assert.All(met, e => Assert.Same(wall, e));
        Assert.Equal((shots, 2 * shots), (entered, counter.Events));
        Assert.All(taken, shot => Assert.False(shot.Exists));
        return allocated;
    }

    [Fact]
    public void The_first_step_of_many_prewarmed_walkers_taken_at_once_allocates_nothing()
    {
        // Kept walkers come in long after the load, more of them in one step than the world has stepped before.
        Assert.Equal(0, InFreshWorlds(FirstWalkers));
    }

    /// <summary>
    /// Bytes a first-use scenario allocates, run in up to three fresh worlds: a cost of the first use fails every
    /// window, while a one-off of the runtime's own (code being recompiled) is let go.
    /// </summary>
    private static long InFreshWorlds(Func<long> firstUse)
    {
        long allocated = 0;
        for (int window = 0; window < 3 && (window == 0 || allocated != 0); window++) allocated = firstUse();
        return allocated;
    }

    /// <summary>Bytes allocated by the first steps of prewarmed kinematic bodies over a ground, all taken in one frame.</summary>
    private static long FirstWalkers()
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        const int walkers = 12;
        var ground = runtime.CreateEntity("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var template = new Template("Walker", root =>
        {
            root.AddComponent<BoxCollider>();
            root.AddComponent(new Rigidbody { IsKinematic = true });
        }, reusable: true);
        runtime.Prewarm(template, walkers);
        // A step of the runtime after the load: the kept instances can be taken.
        runtime.Step(GameTime.FixedDeltaTime);

        var taken = new List<Entity>(walkers);
        return Allocations.Over(1, _ =>
        {
            for (int i = 0; i < walkers; i++) taken.Add(runtime.Instantiate(template, new Vector3(i * 3f - 18f, 0.5f, 5f), Quaternion.Identity));
        }) + Allocations.Over(20, _ =>
        {
            foreach (var walker in taken) walker.Transform.Position += new Vector3(0f, 0f, 0.05f);
            runtime.Step(GameTime.FixedDeltaTime);
        });
    }

    private sealed class Counter : Behaviour
    {
        public int Events;

        protected internal override void OnTriggerEnter(Collider other) => Events++;
        protected internal override void OnTriggerExit(Collider other) => Events++;
        protected internal override void OnCollisionStay(Collision collision) => Events++;
    }
}
