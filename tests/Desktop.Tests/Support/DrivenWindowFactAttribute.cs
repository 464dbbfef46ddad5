namespace Gazefire.Desktop.Tests.Support;

/// <summary>
/// A window test that also drives the window and watches the screen: skipped, with the reason, without a
/// display, xdotool or ffmpeg.
/// </summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute() => Skip = SkipReason.Window() ?? SkipReason.Tool("xdotool", "xdotool") ?? SkipReason.Tool("ffmpeg", "ffmpeg");
}
