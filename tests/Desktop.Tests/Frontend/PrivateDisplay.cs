using System.Diagnostics;
using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Frontend;

/// <summary>
/// An Xvfb display of a test's own, for tests that click: windows of tests running in parallel on a shared
/// display would get the clicks (and cover the screen the test watches).
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _xvfb;

    private PrivateDisplay(Process xvfb, string name)
    {
        _xvfb = xvfb;
        Name = name;
    }

    public string Name { get; }

    public static PrivateDisplay Start()
    {
        var info = new ProcessStartInfo(Tools.Find("Xvfb") ?? "Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(arg);
        var xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb could not be started");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb ended without naming a display");
        return new PrivateDisplay(xvfb, ":" + number.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
