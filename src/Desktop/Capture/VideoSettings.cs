/*
 * Carries a recording's dimensions and rates as one immutable value.
 */
namespace Gazefire.Desktop.Capture;

/// <summary>What "setupVideo" fixes for later recordings.</summary>
public readonly record struct VideoSettings(int Width, int Height, int BitRate, int FrameRate)
{
    public static readonly VideoSettings Default = new(640, 360, 3870720, 30);

    /// <summary>
    /// Four bytes a pixel: 921,600 for the default size.
    /// </summary>
    public int FrameBytes => Width * Height * 4;
}
