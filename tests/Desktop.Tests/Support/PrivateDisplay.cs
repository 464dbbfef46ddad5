using System.Diagnostics;

namespace Gazefire.Desktop.Tests.Support;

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
        var xvfb = Xvfb.Start(out var display, out var reason) ?? throw new InvalidOperationException(reason);
        return new PrivateDisplay(xvfb, display);
    }

    public void Dispose()
    {
        Xvfb.Stop(_xvfb);
        _xvfb.Dispose();
    }
}
