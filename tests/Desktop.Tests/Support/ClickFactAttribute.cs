namespace Gazefire.Desktop.Tests.Support;

/// <summary>A window test that clicks with xdotool and watches the screen with ffmpeg: skipped, with the reason, where one is missing.</summary>
public sealed class ClickFactAttribute : FactAttribute
{
    public ClickFactAttribute() => Skip = SkipReason.Window() ?? SkipReason.Tool("xdotool", "xdotool") ?? SkipReason.Tool("ffmpeg", "ffmpeg");
}
