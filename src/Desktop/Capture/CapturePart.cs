using System.Numerics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Input;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game.Capture;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// The capture pieces in the window: the recorder's pictures (the finished frame scaled down on the GPU, read
/// back at the video's rate and handed to the recording's thread; the frame is drawn as without recording), screenshots, the UI thread's runnables, the
/// gallery screen and the share sheet (the toasts are drawn by <see cref="ToastLayer"/>). The last two take the input, and pause the game, while open.
/// </summary>
public sealed class CapturePart : IDesktopPart
{
    private readonly Runtime _runtime;
    private readonly FfmpegRecorder _recorder;
    private readonly Toasts _toasts;
    private readonly Gallery _gallery;
    private readonly GalleryScreen _galleryScreen;
    private readonly FrameGrabber _grabber = new();
    private readonly ShareSheetScreen _shareScreen;
    private Font _font;

    public CapturePart(Runtime runtime, FfmpegRecorder recorder, Toasts toasts, Gallery gallery, ShareSheet share)
    {
        _runtime = runtime;
        _recorder = recorder;
        _toasts = toasts;
        _gallery = gallery;
        _galleryScreen = new GalleryScreen(gallery, toasts, share, Path.Combine(runtime.Paths.PersistentDataPath, "thumbnails"));
        _shareScreen = new ShareSheetScreen(share);
        ToastLayer = new ToastLayer(runtime, toasts);
    }

    /// <summary>The toasts, a part of their own: the window draws it over every other screen but the permission dialog.</summary>
    public ToastLayer ToastLayer { get; }

    /// <summary>
    /// The gallery or the share sheet is open: each stands for a screen of its own over the game, so the game's
    /// banner neither shows over it nor takes its clicks.
    /// </summary>
    public bool CoversGame => _shareScreen.IsOpen || _galleryScreen.IsOpen;

    /// <summary>A screenshot is taken from the frame texture; a recording reads the window's back buffer as well.</summary>
    public bool ReadsFrame => _runtime.ScreenCapture.IsPending;

    public void Open(FrameRenderer renderer)
    {
        _font = renderer.Font.Font;
        // Without an audio device there is no mix to take; a recording then says so when it starts.
        GameAudioTap.Attach();
    }

    public bool TakeInput()
    {
        if (_gallery.TakeOpenRequest()) _galleryScreen.Show();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        bool open = CoversGame;
        if (_shareScreen.IsOpen) _shareScreen.HandleInput(width, height);
        else if (_galleryScreen.IsOpen) _galleryScreen.HandleInput(width, height);
        // The game waits while the gallery or the share sheet is open; closing either lets it run this frame.
        _runtime.Pause.Set(this, CoversGame);
        return open;
    }

    public void FrameDrawn(RenderTexture2D frame)
    {
        GrabForRecording(frame);
        if (frame.Id != 0 && _runtime.ScreenCapture.TakePending() is { } path) SaveScreenshot(frame, path);
    }

    /// <summary>
    /// Whenever the writer has taken the last picture (so at the video's rate, paced by the writer's clock): the
    /// frame, wherever it was drawn, scaled to the video's size on the GPU, read back, handed over. While the game
    /// is paused no new frame is taken, so the video holds the last picture of play rather than showing the pause
    /// overlay, a dialog or the gallery; a recording stopped from the pause (the cursor freed to click stop, or
    /// leaving the mission) ends on the game as it was played.
    /// </summary>
    private void GrabForRecording(RenderTexture2D frame)
    {
        var session = _recorder.Current;
        if (session == null || !session.IsRunning)
        {
            if (_grabber.HasPending) _grabber.Dispose();
            return;
        }
        if (session.Frames.HasNewest) return;
        var video = session.Video;
        if (_grabber.HasPending)
        {
            _grabber.ReadPending(session.Frames.Filling);
            session.Frames.Publish();
        }
        if (_runtime.Pause.IsPaused) return;
        _grabber.Scale(frame, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), video.Width, video.Height);
    }

    /// <summary>Copies the finished recording into the gallery under the name the game gives saved videos.</summary>
    private void KeepRecording()
    {
        var log = _runtime.Log;
        var working = _recorder.OutputPath;
        // No file: the recording failed, and said why.
        if (!File.Exists(working)) return;
        if (!ScreenRecorder.IsPermitted(_runtime, ANDROID_PERMISSION.WRITE_EXTERNAL_STORAGE))
        {
            log.Info($"the recording in progress is kept as {working}; it was not put into the gallery, which the game may not write.");
            return;
        }
        var folder = Path.GetFullPath(_runtime.Paths.PersistentDataPath + ScreenRecorder.GALLERY_PATH);
        var destination = Path.Combine(folder, ScreenRecorder.SavedVideoName(DateTime.Now));
        try
        {
            Directory.CreateDirectory(folder);
            File.Copy(working, destination, overwrite: false);
            log.Info($"the recording in progress was saved to {destination}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"the recording in progress could not be saved to {destination} ({e.Message}); it is kept as {working}.");
        }
    }

    /// <summary>The frame as a PNG, written under a temporary name and renamed, so it is never seen half-written.</summary>
    private void SaveScreenshot(RenderTexture2D frame, string path)
    {
        var image = Raylib.LoadImageFromTexture(frame.Texture);
        Raylib.ImageFlipVertical(ref image);
        var part = Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileNameWithoutExtension(path) + ".part.png");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!Raylib.ExportImage(image, part)) throw new IOException("the picture could not be encoded");
            File.Move(part, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warn($"the screenshot {path} could not be written: {e.Message}");
            _runtime.ScreenCapture.ReportFailed();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void DrawOverlay(int screenWidth, int screenHeight)
    {
        _toasts.RunUiQueue();
        _galleryScreen.Draw(_font, screenWidth, screenHeight);
        _shareScreen.Draw(_font, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        // A recording still running is finished here, so no encoder outlives the game, and kept in the gallery
        // as leaving the mission keeps it: closing the window mid-recording loses no video.
        bool recording = _recorder.Current != null;
        _recorder.Dispose();
        if (recording) KeepRecording();
        GameAudioTap.Detach();
        _galleryScreen.Dispose();
        _grabber.Dispose();
    }
}
