using Gazefire.Desktop.Ads;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Permissions;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Autoplay;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// The game's runtime for one run, set up from the options: storage checked, the desktop's services and the game
/// installed, the bot and the run's recorder when asked for, Ctrl+C bound to quitting, and the first scene asked
/// for (the first step builds it). None of it needs the window, so a windowed run sets it up on a worker while the
/// main thread opens the window.
/// </summary>
internal sealed class GameSetUp : IDisposable
{
    private readonly QuitSignals _signals;

    private GameSetUp(Runtime runtime, DesktopPermissionService permissions, OfflineAdService ads, RunRecorder? recorder)
    {
        Runtime = runtime;
        Permissions = permissions;
        Ads = ads;
        Recorder = recorder;
        _signals = new QuitSignals(runtime);
    }

    public Runtime Runtime { get; }
    public DesktopPermissionService Permissions { get; }
    public OfflineAdService Ads { get; }

    /// <summary>The recorder of the run's report, when one is asked for.</summary>
    public RunRecorder? Recorder { get; }

    public FrameTiming Timing { get; } = new();

    public static GameSetUp Make(GameOptions options, string scene)
    {
        var log = new ConsoleLog();
        var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, StorageRoot = options.StorageRoot, Log = log });
        try
        {
            StorageCheck.WarnIfNotWritable(runtime.Paths, log);
            var (permissions, ads) = GameSession.Install(runtime, options);
            if (options.Autoplay) GazefireGame.StartAutoplay(runtime);
            var recorder = options.Report != null ? GazefireGame.RecordRun(runtime) : null;
            runtime.Scenes.LoadScene(scene);
            return new GameSetUp(runtime, permissions, ads, recorder);
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _signals.Dispose();
        Runtime.Dispose();
        Permissions.Flush();
    }
}
