using Gazefire.Desktop.Ads;
using Gazefire.Desktop.Audio;
using Gazefire.Desktop.Capture;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Permissions;
using Gazefire.Desktop.Report;
using Gazefire.Desktop.Stereo;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Autoplay;
using Gazefire.Game.Ads;

namespace Gazefire.Desktop.Hosting;

/// <summary>One run of the game: the runtime set up from the options, then the window or the headless loop.</summary>
public static class GameSession
{
    /// <summary>Runs the game through its entry point, <see cref="GazefireGame"/>, from the scene the options name or the game's default.</summary>
    /// <param name="extraParts">Parts that join the window's frames after the desktop's own (a benchmark's probe).</param>
    public static int Run(GameOptions options, IReadOnlyList<IDesktopPart>? extraParts = null)
    {
        var log = new ConsoleLog();
        using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, StorageRoot = options.StorageRoot, Log = log });
        StorageCheck.WarnIfNotWritable(runtime.Paths, log);
        // Answers are kept under the storage root; without a window nobody answers, as with a player who never does.
        var permissions = new DesktopPermissionService(runtime, runtime.Paths, options.GrantPermissions);
        runtime.Permissions = permissions;
        var ads = new OfflineAdService(runtime, AdSettings.Game, options.NoAds, HouseAds.All);
        runtime.Ads = ads;
        GazefireGame.Install(runtime);
        var names = runtime.Scenes.RegisteredNames;
        var scene = names.FirstOrDefault(n => string.Equals(n, options.Scene ?? GazefireGame.DefaultScene, StringComparison.OrdinalIgnoreCase));
        if (scene == null)
        {
            GameCommandLine.ReportUsageError($"There is no scene named \"{options.Scene}\"; the scenes are {string.Join(", ", names)}.");
            return GameCommandLine.UsageError;
        }
        if (options.Autoplay) GazefireGame.StartAutoplay(runtime);
        var recorder = options.Report != null ? GazefireGame.RecordRun(runtime) : null;
        var timing = new FrameTiming();
        using var signals = new QuitSignals(runtime);
        runtime.Scenes.LoadScene(scene);
        if (recorder == null) return Loop(runtime, options, permissions, ads, extraParts, timing);
        int code;
        try
        {
            code = Loop(runtime, options, permissions, ads, extraParts, timing);
        }
        catch (Exception e)
        {
            // Recorded in the report, then told as an unhandled error would be.
            recorder.HostException(e);
            Console.Error.WriteLine($"Gazefire: {e}");
            code = 1;
        }
        return WriteReport(timing.AddTo(recorder.Build()), options.Report!) ? code : 1;
    }

    /// <summary>Writes the report; a failure (the folder went away during the run) is one line, not a crash.</summary>
    private static bool WriteReport(RunReport report, string path)
    {
        try
        {
            RunReportFile.Write(report, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Gazefire: the report {path} could not be written ({IoCause.Of(e, path)}).");
            return false;
        }
    }

    private static int Loop(Runtime runtime, GameOptions options, DesktopPermissionService permissions, OfflineAdService ads, IReadOnlyList<IDesktopPart>? extraParts, FrameTiming timing)
    {
        if (options.Headless)
        {
            for (long frame = 0; frame != options.Frames && !runtime.QuitRequested; frame++) HeadlessHost.Step(runtime);
            return 0;
        }
        var parts = CreateParts(runtime, permissions, ads);
        if (extraParts != null) parts.AddRange(extraParts);
        return new DesktopHost(runtime, options, parts, timing).Run();
    }

    /// <summary>The desktop's parts that join the window's frames (audio device, stereo viewer, recorder, ads, dialogs).</summary>
    private static List<IDesktopPart> CreateParts(Runtime runtime, DesktopPermissionService permissions, OfflineAdService ads) =>
        new() { new AudioDevicePart(runtime), new StereoViewer(), CapturePlatform.Install(runtime), new AdPart(ads, permissions), new PermissionPart(runtime, permissions) };
}
