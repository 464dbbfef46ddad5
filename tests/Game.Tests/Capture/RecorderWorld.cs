using Gazefire.Engine;
using Gazefire.Game.Capture;

namespace Gazefire.Game.Tests.Capture;

/// <summary>A headless runtime with the recorder bridge on a recording platform side, its start step already run.</summary>
internal sealed class RecorderWorld : IDisposable
{
    public RecorderWorld(int screenWidth = 1280, int screenHeight = 720, params string[] granted)
    {
        Storage = Path.Combine(Path.GetTempPath(), "gazefire-recorder-" + Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { StorageRoot = Storage, Log = Log });
        Runtime.Android = Android;
        Runtime.Screen.Width = screenWidth;
        Runtime.Screen.Height = screenHeight;
        foreach (var p in granted) Android.Granted.Add(p);
        Recorder = ScreenRecorder.Create(Runtime);
        Step();
    }

    public const string Microphone = "android.permission.RECORD_AUDIO";
    public const string StorageWrite = "android.permission.WRITE_EXTERNAL_STORAGE";

    public string Storage { get; }
    public MemoryLog Log { get; } = new();
    public RecordingAndroid Android { get; } = new();
    public Runtime Runtime { get; }
    public ScreenRecorder Recorder { get; }

    public string Data => Runtime.Paths.PersistentDataPath;

    public void Step(int frames = 1) => HeadlessHost.Run(Runtime, frames);

    /// <summary>Forgets the calls so far, so a test sees only what its own action makes.</summary>
    public void Forget()
    {
        Android.Calls.Clear();
        Android.Toasts.Clear();
    }

    /// <summary>The host activity's answer to a permission request, delivered as the platform would.</summary>
    public void Answer(string operation) => Runtime.SendMessage("ScreenRecorder", operation, "");

    public void Dispose()
    {
        // The settings being written go into the folder: wait for them before taking it away.
        Runtime.Prefs.Flush();
        try { Directory.Delete(Storage, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
