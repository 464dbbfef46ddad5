using Gazefire.Desktop.Capture;
using Gazefire.Desktop.Permissions;
using Gazefire.Engine;

namespace Gazefire.Desktop.Tests.Capture;

/// <summary>Takes the messages the host activity sends back, by operation.</summary>
internal sealed class MessageProbe : Behaviour
{
    public List<string> Got { get; } = new();

    public void VideoRecorderCallback(string message) => Got.Add(message);
    public void OnAllow(string _) => Got.Add("OnAllow");
    public void OnDeny(string _) => Got.Add("OnDeny");
    public void OnDenyAndNeverAskAgain(string _) => Got.Add("OnDenyAndNeverAskAgain");
}

/// <summary>The desktop's host activity in a headless runtime, with the permission service it asks and a clipboard that is a list.</summary>
internal sealed class HostActivityRig : IDisposable
{
    public HostActivityRig(Func<string?>? findFfmpeg = null, string receiver = "ScreenRecorder")
    {
        Root = Path.Combine(Path.GetTempPath(), "gazefire-host-" + Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { StorageRoot = Root, Log = Log });
        Permissions = new DesktopPermissionService(Runtime, Runtime.Paths, grantAll: false);
        Runtime.Permissions = Permissions;
        Toasts = new Toasts(Log);
        Gallery = new Gallery(Runtime.Paths);
        Share = new ShareSheet(Toasts, Clipboard.Add);
        Recorder = new FfmpegRecorder(Runtime.Paths, Log, () => false, Toasts.Show, findFfmpeg);
        var activity = new DesktopHostActivity(Runtime, Recorder, Toasts, Gallery, Share);
        Runtime.Android = new DesktopAndroid(activity, Toasts, Gallery);
        Probe = Runtime.CreateEntity(receiver).AddComponent<MessageProbe>();
        Activity = Runtime.Android.CurrentActivity();
    }

    public string Root { get; }
    public MemoryLog Log { get; } = new();
    public Runtime Runtime { get; }
    public DesktopPermissionService Permissions { get; }
    public Toasts Toasts { get; }
    public Gallery Gallery { get; }
    public ShareSheet Share { get; }
    public FfmpegRecorder Recorder { get; }
    public MessageProbe Probe { get; }
    public IHostActivity Activity { get; }
    public List<string> Clipboard { get; } = new();

    public void Step(int frames = 1) => HeadlessHost.Run(Runtime, frames);

    /// <summary>Steps until a message came (messages from the recorder's threads arrive when they are done).</summary>
    public void StepUntilMessage(int count = 1)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Probe.Got.Count < count && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Step();
            Thread.Sleep(10);
        }
    }

    /// <summary>The toasts on show now.</summary>
    public List<string> VisibleToasts()
    {
        var into = new (string Text, float Alpha)[8];
        int n = Toasts.Visible(into);
        return into.Take(n).Select(t => t.Text).ToList();
    }

    public void Dispose()
    {
        Recorder.Dispose();
        // The answers being written go into the folder: wait for them before taking it away.
        Permissions.Flush();
        try { Directory.Delete(Root, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
