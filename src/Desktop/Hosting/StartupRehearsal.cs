using System.Numerics;
using Gazefire.Desktop.Cli;
using Gazefire.Engine;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// Runs the first scene's first frames on worker threads while the window opens, in runtimes of their own (no
/// storage, no window, no sounds), and drops them. .NET compiles each method the first time it runs, and a
/// scene's first frames run much code once (the set-up, the scene's build, every behaviour's Start, the
/// physics' first contacts): compiled here, the main thread finds it ready. The physics is rehearsed on a
/// second thread with a scene of its own, so it compiles while the first thread builds. The shared art the
/// rehearsal makes (the menu pictures) stays made. The host waits for the rehearsal to end before the game's
/// runtime builds its first scene, so no two scenes are built at the same time.
/// </summary>
internal sealed class StartupRehearsal
{
    // Enough game time for the first contacts and the first animations: code the second picture runs.
    private const int Frames = 8;

    private readonly Task _run;

    private StartupRehearsal(Task run) => _run = run;

    /// <summary>Starts rehearsing <paramref name="scene"/> with the permissions and ads <paramref name="options"/> ask for, but no storage.</summary>
    public static StartupRehearsal Start(string scene, GameOptions options) =>
        new(Task.WhenAll(Task.Run(() => Rehearse(scene, options)), Task.Run(RehearsePhysics)));

    private static void Rehearse(string scene, GameOptions options)
    {
        using var runtime = new Runtime(new RuntimeOptions { Log = new MemoryLog(), Seed = 1 });
        GameSession.Install(runtime, options);
        runtime.Scenes.LoadScene(scene);
        for (int frame = 0; frame < Frames; frame++) HeadlessHost.Step(runtime);
    }

    /// <summary>Each kind of collider, a body falling onto the others and a trigger it passes, stepped until they have touched.</summary>
    private static void RehearsePhysics()
    {
        using var runtime = new Runtime(new RuntimeOptions { Log = new MemoryLog() });
        runtime.CreateEntity("Ground").AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var post = runtime.CreateEntity("Post");
        post.AddComponent<CapsuleCollider>();
        post.Transform.LocalPosition = new Vector3(0.6f, 1.5f, 0f);
        var gate = runtime.CreateEntity("Gate");
        gate.AddComponent<SphereCollider>().IsTrigger = true;
        gate.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var ball = runtime.CreateEntity("Ball");
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        ball.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        for (int frame = 0; frame < 40; frame++) HeadlessHost.Step(runtime);
        runtime.Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), 10f, ~0, out _);
    }

    /// <summary>Waits for the rehearsal to end. One that failed only leaves more to compile: the game's own run reports what fails.</summary>
    public void Wait()
    {
        try
        {
            _run.Wait();
        }
        catch (AggregateException)
        {
            // Nothing lost but time.
        }
    }
}
