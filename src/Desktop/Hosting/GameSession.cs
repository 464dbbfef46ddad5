using Gazefire.Desktop.Ads;
using Gazefire.Desktop.Audio;
using Gazefire.Desktop.Capture;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Input;
using Gazefire.Desktop.Permissions;
using Gazefire.Desktop.Rendering;
using Gazefire.Desktop.Report;
using Gazefire.Desktop.Stereo;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Autoplay;
using Gazefire.Game.Ads;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// One run of the game: the runtime set up from the options (<see cref="GameSetUp"/>), then the window or the
/// headless loop. A window is opened first, while workers set up the runtime, rehearse the first scene
/// (<see cref="StartupRehearsal"/>), bind Raylib's functions and open the raw mouse buttons' connection: the
/// first frame then finds its code compiled and its calls bound, and the picture comes sooner.
/// </summary>
public static class GameSession
{
    /// <summary>Runs the game through its entry point, <see cref="GazefireGame"/>, from the scene the options name or the game's default.</summary>
    /// <param name="extraParts">Parts that join the window's frames after the desktop's own (a benchmark's probe).</param>
    public static int Run(GameOptions options, IReadOnlyList<IDesktopPart>? extraParts = null)
    {
        var asked = options.Scene ?? GazefireGame.DefaultScene;
        var scene = GazefireGame.Scenes.FirstOrDefault(n => string.Equals(n, asked, StringComparison.OrdinalIgnoreCase));
        if (scene == null)
        {
            GameCommandLine.ReportUsageError($"There is no scene named \"{options.Scene}\"; the scenes are {string.Join(", ", GazefireGame.Scenes)}.");
            return GameCommandLine.UsageError;
        }
        if (options.Headless)
        {
            using var headless = GameSetUp.Make(options, scene);
            return Play(headless, options, extraParts, rehearsal: null);
        }
        return RunInWindow(options, scene, extraParts);
    }

    /// <summary>
    /// Opens the window while workers get the rest ready: the rehearsal, the set-up of the game's runtime, the
    /// binding of Raylib's functions (a first call would otherwise bind it, on the main thread), the font's
    /// glyphs and the raw buttons' connection, none of which needs the window. A run without a display sets up nothing.
    /// </summary>
    private static int RunInWindow(GameOptions options, string scene, IReadOnlyList<IDesktopPart>? extraParts)
    {
        StartupRehearsal rehearsal;
        Task<GameSetUp> setUp;
        using (var display = DisplayCheck.Open(out var reason))
        {
            if (display == null)
            {
                Console.Error.WriteLine("Gazefire: " + reason);
                return 1;
            }
            rehearsal = StartupRehearsal.Start(scene, options);
            setUp = Task.Run(() => GameSetUp.Make(options, scene));
            NativeCalls.BindAhead();
            UiFont.PrepareAhead();
            LeftClick.OpenAhead();
            if (!DesktopHost.OpenWindow(out reason))
            {
                Console.Error.WriteLine("Gazefire: " + reason);
                LeftClick.Close();
                ((IAsyncResult)setUp).AsyncWaitHandle.WaitOne();
                if (setUp.IsCompletedSuccessfully) setUp.Result.Dispose();
                return 1;
            }
        }
        try
        {
            using var game = setUp.GetAwaiter().GetResult();
            return Play(game, options, extraParts, rehearsal);
        }
        finally
        {
            DesktopHost.CloseWindow();
        }
    }

    private static int Play(GameSetUp game, GameOptions options, IReadOnlyList<IDesktopPart>? extraParts, StartupRehearsal? rehearsal)
    {
        if (game.Recorder is not { } recorder) return Loop(game, options, extraParts, rehearsal);
        int code;
        try
        {
            code = Loop(game, options, extraParts, rehearsal);
        }
        catch (Exception e)
        {
            // Recorded in the report, then told as an unhandled error would be.
            recorder.HostException(e);
            Console.Error.WriteLine($"Gazefire: {e}");
            code = 1;
        }
        return WriteReport(game.Timing.AddTo(recorder.Build()), options.Report!) ? code : 1;
    }

    /// <summary>The desktop's permission and ad services, then the game, put into a runtime.</summary>
    internal static (DesktopPermissionService Permissions, OfflineAdService Ads) Install(Runtime runtime, GameOptions options)
    {
        // Answers are kept under the storage root; without a window nobody answers, as with a player who never does.
        var permissions = new DesktopPermissionService(runtime, runtime.Paths, options.GrantPermissions);
        runtime.Permissions = permissions;
        var ads = new OfflineAdService(runtime, AdSettings.Game, options.NoAds, HouseAds.All);
        runtime.Ads = ads;
        // A window shows its first picture before the sounds are made; a headless run waits for them, so it goes the same on any machine.
        GazefireGame.Install(runtime, soundsArriveLater: !options.Headless);
        return (permissions, ads);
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

    private static int Loop(GameSetUp game, GameOptions options, IReadOnlyList<IDesktopPart>? extraParts, StartupRehearsal? rehearsal)
    {
        var runtime = game.Runtime;
        if (options.Headless)
        {
            for (long frame = 0; frame != options.Frames && !runtime.QuitRequested; frame++) HeadlessHost.Step(runtime);
            return 0;
        }
        var parts = CreateParts(runtime, game.Permissions, game.Ads);
        if (extraParts != null) parts.AddRange(extraParts);
        return new DesktopHost(runtime, options, parts, game.Timing, rehearsal).Run();
    }

    /// <summary>The desktop's parts that join the window's frames (audio device, stereo viewer, recorder, ads, toasts, dialogs), drawn in this order.</summary>
    private static List<IDesktopPart> CreateParts(Runtime runtime, DesktopPermissionService permissions, OfflineAdService ads)
    {
        var capture = CapturePlatform.Install(runtime);
        return new() { new AudioDevicePart(runtime), new StereoViewer(), capture, new AdPart(ads, permissions, () => capture.CoversGame), capture.ToastLayer, new PermissionPart(runtime, permissions) };
    }
}
