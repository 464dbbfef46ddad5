namespace Gazefire.Engine;

/// <summary>
/// The screenshot service: a request names a PNG file in the persistent data folder, and the host writes the
/// frame's finished picture there once it is drawn, or says it could not. A later request in the same frame
/// replaces an earlier one.
/// </summary>
public sealed class ScreenCapture
{
    private readonly StoragePaths _paths;
    private string? _pending;

    public ScreenCapture(StoragePaths paths) => _paths = paths;

    /// <summary>Asks for this frame's picture as <paramref name="fileName"/> in the persistent data folder.</summary>
    public void CaptureScreenshot(string fileName)
    {
        _pending = Path.Combine(_paths.PersistentDataPath, fileName);
        Failed = false;
    }

    /// <summary>The host could not write the last picture asked for; whoever waits for the file waits in vain.</summary>
    public bool Failed { get; private set; }

    /// <summary>The host says the picture it took could not be written.</summary>
    public void ReportFailed() => Failed = true;

    /// <summary>A picture was asked for and not yet taken.</summary>
    public bool IsPending => _pending != null;

    /// <summary>The full path of the picture asked for since the last call, or null; the host calls it once a frame.</summary>
    public string? TakePending()
    {
        var path = _pending;
        _pending = null;
        return path;
    }
}
