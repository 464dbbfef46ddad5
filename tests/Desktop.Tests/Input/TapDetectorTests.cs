using Gazefire.Desktop.Input;

namespace Gazefire.Desktop.Tests.Input;

/// <summary>Raw clicks the window missed count as taps; clicks the window saw are left to it, so none counts twice.</summary>
public sealed class TapDetectorTests
{
    // One frame: the raw events in order ('p' press, 'r' release, 'x' press off the window) and whether the window saw the button down.
    public sealed record Frame(string Raw = "", bool WindowDown = false);

    private static string Taps(params Frame[] frames)
    {
        var taps = new TapDetector();
        var seen = "";
        foreach (var f in frames)
        {
            foreach (char c in f.Raw)
            {
                if (c == 'r') taps.Release();
                else taps.Press(accepted: c == 'p');
            }
            seen += taps.EndFrame(f.WindowDown) ? "T" : ".";
        }
        return seen;
    }

    public static TheoryData<string, Frame[], string> Cases => new()
    {
        { "press and release inside one frame", [new("pr")], "T" },
        { "press before a poll, release in the next frame, window saw neither", [new("p"), new("r")], ".T" },
        { "a held click the window saw down", [new("p", true), new("", true), new("r", true), new()], "...." },
        { "the window sees the press a frame after the raw press", [new("p"), new("", true), new("r")], "..." },
        { "the window still shows it down in the release frame", [new("p"), new("r", true)], ".." },
        { "a click off the window", [new("xr")], "." },
        { "two taps in two frames", [new("pr"), new("pr")], "TT" },
        { "two taps in one frame count once", [new("prpr")], "T" },
        { "a tap then a held press in one frame", [new("prp"), new("", true), new("r")], "T.." },
        { "a release with no press before it", [new("r")], "." },
        { "a held click after a tap is the window's", [new("pr"), new("p", true), new("r", true)], "T.." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Taps_per_frame(string situation, Frame[] frames, string expected)
    {
        Assert.True(Taps(frames) == expected, $"{situation}: {Taps(frames)}");
    }
}
