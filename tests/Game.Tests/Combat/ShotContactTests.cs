using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Effects;
using Gazefire.Game.Assets.Enemies;
using Gazefire.Game.Enemies;
using Gazefire.Game.Mission;
using Gazefire.Game.Projectiles;
using Gazefire.Game.Testing;
using Xunit.Abstractions;

namespace Gazefire.Game.Tests.Combat;

/// <summary>
/// Shots in the real mission 1 scene at the frame rates a window may draw: the avatar's own shots at still
/// enemies of every kind, standing near and far, ahead and to the sides, turned every way, and enemy shots at
/// the player from around it. A shot that reaches its target's body must hit it, however far it flies a frame.
/// </summary>
public sealed class ShotContactTests(ITestOutputHelper output)
{
    public static readonly TheoryData<int, int> FrameRatesAndKinds = Cases();

    private static readonly float[] s_distances = [12f, 20f, 32f];
    private static readonly float[] s_bearings = [-70f, -35f, 0f, 35f, 70f];
    private static readonly float[] s_yaws = [0f, 45f, 90f, 150f, 180f, 270f];

    private static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        foreach (int fps in new[] { 20, 25, 30, 40, 60 })
        {
            for (int kind = 1; kind <= 6; kind++) data.Add(fps, kind);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FrameRatesAndKinds))]
    public void Every_player_shot_at_a_still_enemy_hits_it(int fps, int kind)
    {
        var (shots, untouched) = ShootStillEnemies(fps, kind);
        output.WriteLine($"{fps} fps, kind {kind}: {untouched} of {shots} shots burst untouched");
        Assert.Equal(s_distances.Length * s_bearings.Length * s_yaws.Length, shots);
        Assert.Equal(0, untouched);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(25)]
    [InlineData(30)]
    [InlineData(40)]
    [InlineData(60)]
    public void Every_enemy_shot_that_reaches_the_player_costs_a_hit_point(int fps)
    {
        var run = Armed(fps);
        int shots = 0, untouched = 0;
        foreach (float speed in new[] { 8f, 12f, 16f })
        {
            foreach (float bearing in new[] { -80f, -40f, 0f, 40f, 80f, 180f })
            {
                // Starts a few centimetres apart, so the last frame before the player falls at every distance from it.
                foreach (float distance in new[] { 6f, 6.15f, 6.3f, 6.45f, 6.6f, 6.75f, 20f, 32f })
                {
                    float height = 1.5f + distance % 1f;
                    run.Player.m_intHP = run.Player.MaxHP();
                    var bullet = run.Runtime.Instantiate(ProjectileTemplates.BulletEnemy, Vector3.Zero, Quaternion.Identity).GetComponent<BulletEnemyScript>()!;
                    bullet.initial(run.Player.Entity, speed, run.Controller);
                    bullet.Transform.SetParent(run.Controller.Transform.Parent);
                    bullet.Transform.LocalPosition = Around(bearing, distance) + new Vector3(0f, height, 0f);
                    bullet.Transform.LocalScale = Vector3.One;
                    shots++;
                    int frames = 0;
                    while (bullet.Exists && frames++ < 60 * fps) Frame(run, fps);
                    if (run.Player.HP() == run.Player.MaxHP()) untouched++;
                }
            }
        }
        output.WriteLine($"{fps} fps: {untouched} of {shots} enemy shots burst untouched");
        Assert.Equal(0, untouched);
    }

    [Theory]
    [InlineData(70f)]
    [InlineData(-70f)]
    [InlineData(0f)]
    public void The_avatars_shot_leaves_the_muzzle_pointing_where_it_flies(float bearing)
    {
        var run = Armed(40);
        var enemy = StillEnemy(run, run.Controller.Transform.Parent!, 1, Around(bearing, 20f), 180f);
        var shot = Fire(run, enemy.Entity, 40);

        var muzzle = run.Player.TRANSFORM_BULLET_POINT.Position;
        Assert.True(Vector3.Distance(muzzle, shot.Transform.Position) < 1e-4f, $"the shot starts at {shot.Transform.Position}, the muzzle is at {muzzle}");
        // Drawn as a streak along its forward: pointing anywhere else, it would seem to come in from the side.
        var flight = Vector3.Normalize(enemy.BulletTarget() - shot.Transform.LocalPosition);
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(shot.Transform.Forward, flight), -1f, 1f)) * MathEx.Rad2Deg;
        Assert.InRange(degrees, 0f, 2f);
    }

    /// <summary>One shot of the avatar at each placement of a still enemy; the shots that burst without taking a hit point.</summary>
    private (int Shots, int Untouched) ShootStillEnemies(int fps, int kind)
    {
        var run = Armed(fps);
        var field = run.Controller.Transform.Parent!;
        int shots = 0, untouched = 0;
        foreach (float bearing in s_bearings)
        {
            foreach (float distance in s_distances)
            {
                foreach (float yaw in s_yaws)
                {
                    var enemy = StillEnemy(run, field, kind, Around(bearing, distance), yaw);
                    int hp = enemy.m_intHP;
                    var shot = Fire(run, enemy.Entity, fps);
                    int frames = 0;
                    while (shot.Exists && frames++ < 10 * fps) Frame(run, fps);
                    Assert.False(shot.Exists, "The shot neither burst nor hit.");
                    shots++;
                    if (enemy.m_intHP == hp) untouched++;
                    run.Runtime.Destroy(enemy.Entity);
                    Frame(run, fps);
                }
            }
        }
        return (shots, untouched);
    }

    /// <summary>The mission in wave mode at the frame rate, the controller held and the field empty.</summary>
    private static MissionRun Armed(int fps)
    {
        var run = MissionRun.Load();
        run.StepToWave();
        run.HoldController();
        run.Controller.DestroyAllEnemy();
        run.Runtime.Time.TargetFrameRate = fps;
        Frame(run, fps);
        Assert.True(run.Player.m_boolIsAttacking);
        return run;
    }

    private static void Frame(MissionRun run, int fps) => run.Runtime.Step(1f / fps);

    private static Vector3 Around(float bearingDegrees, float distance)
    {
        float a = bearingDegrees * MathEx.Deg2Rad;
        return new Vector3(MathF.Sin(a) * distance, 0f, MathF.Cos(a) * distance);
    }

    /// <summary>An enemy placed as the spawner places one, turned by the yaw, that neither walks nor dies.</summary>
    private static EnemyKindScript StillEnemy(MissionRun run, Transform field, int kind, Vector3 at, float yaw)
    {
        var entity = run.Runtime.Instantiate(EnemyTemplates.ForKind(kind), at, Quaternion.Identity);
        var enemy = entity.GetComponent<EnemyKindScript>()!;
        enemy.initial(run.Controller.TRANSFORM_TARGET_POINTS, 0f, 0f, 1000, 0, run.Controller.CameraVR()!, run.Controller);
        entity.Transform.SetParent(field);
        entity.Transform.LocalPosition = at;
        entity.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        entity.Transform.LocalScale = Vector3.One;
        // Switched off before its start step, it stands where it was put; alive, it takes hits.
        enemy.Enabled = false;
        enemy.m_boolIsAlive = true;
        return enemy;
    }

    /// <summary>Hands the enemy to the avatar and steps until its shot leaves the muzzle.</summary>
    private static BulletPlayerScript Fire(MissionRun run, Entity target, int fps)
    {
        for (int frames = 0; frames < 20 * fps; frames++)
        {
            run.Player.SetTarget(target);
            Frame(run, fps);
            if (run.Runtime.FindObjectOfType<BulletPlayerScript>() is { } shot) return shot;
        }
        throw new InvalidOperationException("The avatar never fired.");
    }
}
