namespace Gazefire.Desktop.Tests.Support;

/// <summary>A window test that also drives the window: skipped, with the reason, without a display or xdotool.</summary>
public sealed class DrivenWindowTheoryAttribute : TheoryAttribute
{
    public DrivenWindowTheoryAttribute() => Skip = SkipReason.Window() ?? SkipReason.Tool("xdotool", "xdotool");
}
