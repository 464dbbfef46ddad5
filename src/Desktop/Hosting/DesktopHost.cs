using System.Numerics;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Input;
using Gazefire.Desktop.Rendering;
using Gazefire.Desktop.Stereo;
using Gazefire.Engine;
using Gazefire.Game.Frontend.Options;
using Raylib_cs;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// The game in a window: a resizable 1280×720 window titled "Gazefire", paced by the game's frame-rate
/// settings. Each frame: input → the game's step → the frame drawn (flat, or by the stereo viewer while the XR
/// device is enabled and the camera follows the head) → the parts told it is drawn → the parts' overlays over it
/// on the screen. A frame that nothing reads is drawn straight into the window; one a part reads (the recorder)
/// goes through the frame texture, which is then put on the screen. A frame whose end
/// loaded a scene draws nothing new: the screen keeps the last picture until the new scene has started. F11
/// toggles fullscreen; closing the window ends the run with exit code 0.
/// </summary>
public sealed class DesktopHost
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Gazefire";

    private readonly Runtime _runtime;
    private readonly GameOptions _options;
    private readonly IReadOnlyList<IDesktopPart> _parts;
    private readonly FrameTiming _timing;
    private readonly StartupRehearsal? _rehearsal;

    /// <param name="rehearsal">The first scene's rehearsal that runs while the window opens; the game's first frame waits for it.</param>
    internal DesktopHost(Runtime runtime, GameOptions options, IReadOnlyList<IDesktopPart> parts, FrameTiming timing, StartupRehearsal? rehearsal)
    {
        _runtime = runtime;
        _options = options;
        _parts = parts;
        _timing = timing;
        _rehearsal = rehearsal;
    }

    /// <summary>
    /// Opens the window while a <see cref="DisplayCheck"/> holds the display (see <see cref="GameSession"/>); false
    /// with a one-line reason when it cannot be opened. Vertical sync is off until the options apply it.
    /// </summary>
    public static bool OpenWindow(out string reason)
    {
        reason = "";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindowInScratchFolder();
        if (Raylib.IsWindowReady()) return true;
        reason = "the window could not be opened; use --headless to run without one.";
        return false;
    }

    /// <summary>Closes the window <see cref="OpenWindow"/> opened.</summary>
    public static void CloseWindow()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>Runs in the open window until it closes or the asked number of frames is done; returns the exit code.</summary>
    public int Run()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        LeftClick.Open();
        try
        {
            return Loop();
        }
        finally
        {
            LeftClick.Close();
        }
    }

    /// <summary>
    /// Raylib saves a picture of its own on F12 (the game's screenshot key) into the folder that is current when
    /// the window opens: that folder is a scratch one of the game's while it opens, so the game's own screenshot
    /// is the only one a player finds, and nothing lands where the game was started from.
    /// </summary>
    private static void InitWindowInScratchFolder()
    {
        var started = Directory.GetCurrentDirectory();
        var scratch = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "gazefire-window")).FullName;
        Directory.SetCurrentDirectory(scratch);
        try
        {
            Raylib.InitWindow(Width, Height, Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(started);
        }
    }

    private int Loop()
    {
        var renderer = new FrameRenderer(_runtime);
        var frame = new FrameTarget();
        var flat = new FlatLayout();
        IFrameLayout? stereo = null;
        // The layout of the picture on the screen: the pointer is read through it, onto the HUD the player sees.
        IFrameLayout shown = flat;
        int opened = 0;
        try
        {
            for (; opened < _parts.Count; opened++)
            {
                _parts[opened].Open(renderer);
                if (_parts[opened] is IFrameLayout layout) stereo ??= layout;
            }

            // Last before the first step: the window and the parts opened while the rehearsal ran.
            _rehearsal?.Wait();
            var input = new DesktopInput();
            var pacing = new FrameRate();
            var windowOptions = new WindowOptions();
            long frames = 0;
            bool lastViaTexture = false, drewAny = false;
            byte[]? shot = null;
            while (!Raylib.WindowShouldClose())
            {
                _timing.BeginFrame();
                pacing.Apply(_runtime.Time, Settings.VSync.IsOn(_runtime.Prefs));
                KeyTaps.Read();
                windowOptions.Apply(_runtime.Prefs);
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                frame.EnsureSize(width, height);
                _runtime.Screen.Width = frame.Width;
                _runtime.Screen.Height = frame.Height;

                float dt = _options.FixedStep ? HeadlessHost.FrameStep(_runtime.Time) : FrameRate.Step(Raylib.GetFrameTime(), _runtime.Time);
                LeftClick.Read();
                bool blocked = false;
                for (int i = 0; i < _parts.Count; i++) blocked |= _parts[i].TakeInput();
                input.Read(_runtime, shown, new Vector2(frame.Width, frame.Height), blocked, dt);
                _runtime.Step(dt);

                // A frame whose end loaded a scene draws nothing new: the last picture stays until the new scene started.
                bool awaiting = _runtime.SceneAwaitsStart;
                if (!awaiting)
                {
                    renderer.Collect();
                    shown = stereo != null && StereoViewer.DrawsInStereo(_runtime, renderer.Camera) ? stereo : flat;
                    // The stereo viewer draws the HUD in a box on each lens; the flat frame gives it the whole window.
                    var window = new Rectangle(0f, 0f, width, height);
                    _runtime.Ui.Screen = shown == flat ? UiRenderer.Fit(window).Visible(window) : UiSystem.Reference;
                }
                bool viaTexture = awaiting ? lastViaTexture : PartsReadFrame();
                lastViaTexture = viaTexture;
                if (awaiting && !viaTexture)
                {
                    // The last picture went straight into the window and is only on the screen: keep it there
                    // (no swap), and read the input that the skipped end of drawing would have read.
                    Raylib.PollInputEvents();
                }
                else
                {
                    if (viaTexture)
                    {
                        if (!awaiting)
                        {
                            shown.Render(renderer, frame.Texture);
                            drewAny = true;
                        }
                        for (int i = 0; i < _parts.Count; i++) _parts[i].FrameDrawn(frame.Texture);
                        Raylib.BeginDrawing();
                        frame.DrawToScreen(width, height);
                    }
                    else
                    {
                        shown.DrawToWindow(renderer, width, height);
                        drewAny = true;
                        for (int i = 0; i < _parts.Count; i++) _parts[i].FrameDrawn(default);
                        // The shot of a last frame drawn straight into the window is read there, before the overlays;
                        // the one before the last too, in case the last loads a scene and draws nothing new.
                        if (_options.Screenshot != null && (frames + 2 >= _options.Frames || _runtime.QuitRequested))
                        {
                            Rlgl.DrawRenderBatchActive();
                            shot = FrameTarget.EncodeScreenPng();
                        }
                    }
                    for (int i = 0; i < _parts.Count; i++) _parts[i].DrawOverlay(width, height);
                    Raylib.EndDrawing();
                    renderer.CompileDeferred();
                }
                _timing.EndWork();
                // A frame that drew nothing new keeps no slot: the new scene's first picture comes as soon as it can.
                if (!awaiting) pacing.WaitForSlot(_timing.FrameStart);

                if (++frames == _options.Frames || _runtime.QuitRequested) break;
            }
            int code = 0;
            if (_options.Screenshot is { } path)
            {
                // The frame texture holds the last picture, or is still black when the run ended before any.
                if (lastViaTexture || !drewAny) shot = frame.EncodePng();
                else if (shot == null)
                {
                    // The window was closed after a frame drawn straight into it: the same frame, drawn again.
                    shown.Render(renderer, frame.Texture);
                    shot = frame.EncodePng();
                }
                code = SaveScreenshot(shot, path);
            }
            if (_options.ReferenceScreenshot is { } reference && code == 0)
            {
                // The last frame as collected, drawn again the plain way.
                renderer.Reference = true;
                shown.Render(renderer, frame.Texture);
                code = SaveScreenshot(frame.EncodePng(), reference);
            }
            return code;
        }
        finally
        {
            for (int i = opened - 1; i >= 0; i--) _parts[i].Dispose();
            frame.Dispose();
            renderer.Dispose();
        }
    }

    private bool PartsReadFrame()
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].ReadsFrame) return true;
        }
        return false;
    }

    private static int SaveScreenshot(byte[] png, string path)
    {
        if (FrameTarget.SavePng(png, path, out var error)) return 0;
        Console.Error.WriteLine($"Gazefire: the screenshot {path} could not be written: {error}");
        return 1;
    }
}
