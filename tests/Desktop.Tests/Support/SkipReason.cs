namespace Gazefire.Desktop.Tests.Support;

/// <summary>Why a test that needs a display, a program or a sound server cannot run here; null when it can.</summary>
internal static class SkipReason
{
    public static string? Window() => XvfbSession.TryGetDisplay(out var reason) == null ? reason : null;

    /// <summary>The program is missing from PATH, with the package that brings it.</summary>
    public static string? Tool(string name, string package) =>
        Tools.Find(name) == null ? $"{name} is not installed (apt-get install {package})" : null;

    public static string? Listening(bool window)
    {
        if (!OperatingSystem.IsLinux()) return "listening tests run on Linux only";
        return Tool("pulseaudio", "pulseaudio") ?? Tool("parec", "pulseaudio-utils") ?? (window ? Window() : null);
    }
}
