using System.Diagnostics;
using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Bench;

/// <summary>
/// How the cost of a physics frame grows with the number of moving bodies: a mission-like field (ground, 60
/// pieces of static scenery) with walking enemies (kinematic boxes) and flying bullets (kinematic trigger
/// spheres, the player's on a layer that ignores itself), then bullets that each sweep their path before they
/// move, as the game's do. Each row is the median of several blocks of frames of one fixed step and one gaze
/// ray, and its ratio to the row the table is read against: linear growth keeps the ratio at or under the
/// ratio of the counts.
/// </summary>
public static class ScalingTable
{
    private const int GazeTransparent = 2;
    private const int Blocks = 7;

    private static readonly int[] s_enemyCounts = [0, 1, 4, 16, 64, 128, 256];
    private static readonly int[] s_bulletCounts = [0, 16, 64, 256, 1024];

    public static int Run(TextWriter output)
    {
        output.WriteLine("Physics frame (one fixed step + one gaze ray) against moving bodies; median of blocks, thread CPU µs.");
        // A first, unreported round lets the background compiler finish its optimised code.
        Measure(new Field(64, 256, sweep: true));
        Thread.Sleep(250);
        Measure(new Field(64, 256, sweep: true));
        Table(output, "enemies", s_enemyCounts, baseline: 4, count => new Field(count, 0));
        Table(output, "bullets", s_bulletCounts, baseline: 64, count => new Field(4, count));
        Table(output, "swept", s_bulletCounts, baseline: 64, count => new Field(4, count, sweep: true));
        return 0;
    }

    private static void Table(TextWriter output, string what, int[] counts, int baseline, Func<int, Field> build)
    {
        output.WriteLine();
        output.WriteLine($"{what,8} {"µs/frame",10} {"× " + baseline,9} {"linear",8}");
        double baseCost = 0;
        foreach (int count in counts)
        {
            double cost = Measure(build(count));
            if (count == baseline) baseCost = cost;
            string ratio = baseCost > 0 ? $"{cost / baseCost,9:F2}" : $"{"",9}";
            string linear = baseCost > 0 ? $"{(double)count / baseline,8:F2}" : "";
            output.WriteLine($"{count,8} {cost,10:F1} {ratio} {linear}");
        }
    }

    private static double Measure(Field field)
    {
        for (int i = 0; i < 600; i++) field.Frame();
        int frames = 200;
        var costs = new double[Blocks];
        for (int b = 0; b < Blocks; b++)
        {
            long cpu = FrameProfile.ThreadCpuNanoseconds();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) field.Frame();
            long used = FrameProfile.ThreadCpuNanoseconds() - cpu;
            costs[b] = (used > 0 ? used / 1000.0 : Stopwatch.GetElapsedTime(start).TotalMicroseconds) / frames;
        }
        Array.Sort(costs);
        return costs[Blocks / 2];
    }

    /// <summary>
    /// Enemies pace back and forth on rings round the player; bullets fly straight across the field, coming
    /// back in on the far side, so they stay as thinly spread however many there are.
    /// </summary>
    private sealed class Field
    {
        private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        private readonly List<Transform> _enemies = new();
        private readonly List<Transform> _bullets = new();
        private readonly List<Vector3> _headings = new();
        private readonly List<Collider> _bulletColliders = new();
        private readonly bool _sweep;
        private const float HalfSide = 60f;
        private const float BulletStep = 0.5f; // 25 m/s at 50 steps a second

        private int _frame;

        public Field(int enemies, int bullets, bool sweep = false)
        {
            _sweep = sweep;
            _runtime.Physics.IgnoreLayerCollision(GazeTransparent, GazeTransparent);
            var random = new Random(3);
            var ground = _runtime.CreateEntity("ground");
            ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f), Center = new Vector3(0f, -0.5f, 0f) });
            var scenery = _runtime.CreateEntity("scenery").Transform;
            for (int i = 0; i < 60; i++)
            {
                float angle = (float)(random.NextDouble() * MathF.Tau), radius = 50f + (float)random.NextDouble() * 60f;
                var tree = _runtime.CreateEntity("tree", scenery);
                tree.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                tree.AddComponent(new CapsuleCollider { Height = 6f, Center = new Vector3(0f, 3f, 0f) });
            }
            for (int i = 0; i < enemies; i++)
            {
                var enemy = _runtime.CreateEntity("enemy");
                enemy.AddComponent(new BoxCollider { Size = new Vector3(2f, 2.6f, 1.3f), Center = new Vector3(0f, 1.3f, 0f) });
                enemy.AddComponent(new Rigidbody { IsKinematic = true });
                _enemies.Add(enemy.Transform);
            }
            for (int i = 0; i < bullets; i++)
            {
                var bullet = _runtime.CreateEntity("bullet");
                // Half the bullets are the player's, half the enemies'.
                if (i % 2 == 0) bullet.Layer = GazeTransparent;
                _bulletColliders.Add(bullet.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true }));
                bullet.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
                float angle = (float)(random.NextDouble() * MathF.Tau);
                _headings.Add(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * BulletStep);
                bullet.Transform.Position = new Vector3(Spread(random), 1.5f, Spread(random));
                _bullets.Add(bullet.Transform);
            }
        }

        private static float Spread(Random random) => (float)(random.NextDouble() * 2.0 - 1.0) * HalfSide;

        private static float Wrap(float value) => value > HalfSide ? value - 2f * HalfSide : value < -HalfSide ? value + 2f * HalfSide : value;

        public void Frame()
        {
            _frame++;
            for (int i = 0; i < _enemies.Count; i++)
            {
                float angle = i * MathF.Tau / _enemies.Count + MathF.Sin((_frame + i * 37) * 0.01f) * 0.05f;
                float radius = 20f + (i % 8) * 3f;
                _enemies[i].Position = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                _enemies[i].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            }
            for (int i = 0; i < _bullets.Count; i++)
            {
                var next = _bullets[i].Position + _headings[i];
                if (_sweep) _runtime.Physics.Sweep(_bulletColliders[i], next, null, out _);
                _bullets[i].Position = new Vector3(Wrap(next.X), next.Y, Wrap(next.Z));
            }
            _runtime.Step(GameTime.FixedDeltaTime);
            _runtime.Physics.Raycast(new Ray(new Vector3(0f, 1.7f, 0f), new Vector3(MathF.Sin(_frame * 0.01f), 0f, 1f)), float.PositiveInfinity, LayerMask.Everything, out _);
        }
    }
}
