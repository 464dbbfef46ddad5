namespace Gazefire.Desktop.Tests.Support;

/// <summary>
/// A test that listens to a PulseAudio null sink, optionally with the game in a window: skipped, with the
/// reason, where the tools or a display are missing.
/// </summary>
public sealed class ListeningFactAttribute : FactAttribute
{
    public ListeningFactAttribute(bool window = false) => Skip = SkipReason.Listening(window);
}
