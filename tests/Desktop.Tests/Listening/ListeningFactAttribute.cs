using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Listening;

/// <summary>
/// A test that listens to a PulseAudio null sink, optionally with the game in a window: skipped, with the
/// reason, where the tools or a display are missing.
/// </summary>
public sealed class ListeningFactAttribute : FactAttribute
{
    public ListeningFactAttribute(bool window = false)
    {
        if (!OperatingSystem.IsLinux()) Skip = "listening tests run on Linux only";
        else if (Tools.Find("pulseaudio") == null) Skip = "pulseaudio is not installed (apt-get install pulseaudio)";
        else if (Tools.Find("parec") == null) Skip = "parec is not installed (apt-get install pulseaudio-utils)";
        else if (window && XvfbSession.TryGetDisplay(out var reason) == null) Skip = reason;
    }
}
