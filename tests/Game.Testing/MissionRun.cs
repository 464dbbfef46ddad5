using System.Diagnostics;
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;
using Gazefire.Game.Player;

namespace Gazefire.Game.Testing;

/// <summary>
/// A play scene loaded into a headless runtime, stepped one frame at a time at the scene's 40 frames per second;
/// the tests and the benchmarks share it. Loading builds the scene and steps its first frame.
/// </summary>
public sealed class MissionRun
{
    public const int FramesPerSecond = HeadlessRuntime.FramesPerSecond;
    public const float FrameTime = 1f / FramesPerSecond;

    private MissionRun(Runtime runtime, TimeSpan loadTime)
    {
        Runtime = runtime;
        LoadTime = loadTime;
        Controller = runtime.FindObjectOfType<MainGameScript>() ?? throw new InvalidOperationException("The scene has no mission controller.");
        Player = Controller.SCRIPT_PLAYER;
    }

    public Runtime Runtime { get; }
    public MainGameScript Controller { get; }
    public PlayerScript Player { get; }

    /// <summary>How long the frame that built the scene took, its generated art included on a first load.</summary>
    public TimeSpan LoadTime { get; }

    public string HpText => Controller.HUD_TEXT_HP.Text;
    public string LevelText => Controller.HUD_TEXT_LEVEL.Text;
    public string ScoreText => Controller.HUD_TEXT_SCORE.Text;
    public (string Hp, string Level, string Score) Hud => (HpText, LevelText, ScoreText);

    public bool StateShown => Controller.IMAGE_GAME_STATE.Transform.LocalScale == Vector3.One;
    public Material? StatePicture => Controller.IMAGE_GAME_STATE.Material;

    /// <summary>Loads the scene with the preferences given and steps its first frame, seeded with 7, without the bot.</summary>
    public static MissionRun Load(string scene = SceneNames.M1, params (string Key, int Value)[] prefs) =>
        Load(scene, seed: 7, autoplay: false, prefs);

    /// <summary>Loads the scene with the seed and preferences given and steps its first frame; the bot plays when asked.</summary>
    public static MissionRun Load(string scene, int seed, bool autoplay, params (string Key, int Value)[] prefs) =>
        Load(scene, seed, autoplay, storageRoot: null, prefs);

    /// <summary>Loads the scene as <see cref="Load(string, (string, int)[])"/> does, its preferences kept under the storage root.</summary>
    public static MissionRun LoadOnStorage(string scene, string storageRoot) => Load(scene, seed: 7, autoplay: false, storageRoot);

    private static MissionRun Load(string scene, int seed, bool autoplay, string? storageRoot, params (string Key, int Value)[] prefs)
    {
        // Every frame, the first included, lasts one frame of the play scene.
        var runtime = HeadlessRuntime.Create(seed, new MemoryLog(), storageRoot);
        foreach (var (key, value) in prefs) runtime.Prefs.Set(key, value);
        GazefireGame.Install(runtime);
        if (autoplay) GazefireGame.StartAutoplay(runtime);
        runtime.Scenes.LoadScene(scene);
        var clock = Stopwatch.StartNew();
        HeadlessHost.Step(runtime);
        return new MissionRun(runtime, clock.Elapsed);
    }

    /// <summary>Loads the scene and runs it into the first frame of its first wave.</summary>
    public static MissionRun LoadIntoWave(string scene, int seed, bool autoplay)
    {
        var run = Load(scene, seed, autoplay);
        run.StepToWave();
        return run;
    }

    public void Step(int frames = 1) => HeadlessHost.Run(Runtime, frames);

    /// <summary>Steps until the condition holds, at most <paramref name="limit"/> frames; returns the frames stepped.</summary>
    public int StepUntil(Func<bool> condition, int limit = 2000)
    {
        for (int i = 1; i <= limit; i++)
        {
            Step();
            if (condition()) return i;
        }
        throw new InvalidOperationException($"Condition not met within {limit} frames.");
    }

    /// <summary>Runs through the reset pause into the first wait frame after it.</summary>
    public void StepToWait()
    {
        Step();
        StepUntil(() => !Controller.m_boolIsGameReset);
    }

    /// <summary>Runs to the first frame of a wave: the player is attacking and the controller in wave mode.</summary>
    public void StepToWave()
    {
        StepToWait();
        StepUntil(() => Controller.m_intMode == 1);
    }

    /// <summary>
    /// Holds the controller still while it stays active: it neither waits nor spawns and casts no gaze ray, while
    /// the player keeps its own frame steps.
    /// </summary>
    public void HoldController() => Controller.Held = true;

    /// <summary>Frames of <see cref="FrameTime"/> until a float accumulator reaches the pause length.</summary>
    public static int FramesToReach(float seconds)
    {
        float t = 0f;
        int frames = 0;
        while (t < seconds)
        {
            t += FrameTime;
            frames++;
        }
        return frames;
    }

    /// <summary>A plain entity in the play field at a local position, as a stand-in target.</summary>
    public Entity AddTarget(Vector3 localPosition, string tag = Tags.BulletEnemy)
    {
        var target = Runtime.CreateEntity("TEST_TARGET", Controller.Transform.Parent);
        target.Tag = tag;
        target.Transform.LocalPosition = localPosition;
        return target;
    }
}
