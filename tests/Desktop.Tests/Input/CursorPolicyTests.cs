/*
 * Replays short scripts of frames into a CursorPolicy and checks whether the cursor ends up
 * captured. Each row of Cases holds a script and the expected end state; the theory hands the
 * script to After, which feeds it in order and returns the state after the last frame.
 */
using Gazefire.Desktop.Input;

namespace Gazefire.Desktop.Tests.Input;

/// <summary>When the cursor is captured for looking: in play, unless freed by Tab or lost focus; never in menus.</summary>
public sealed class CursorPolicyTests
{
    // One frame of events: in play, focused, Tab, a click off the buttons, another key.
    public sealed record Frame(bool Play = true, bool Focused = true, bool Tab = false, bool Click = false, bool Key = false);

    /// <summary>
    /// Starts from a new policy, so state carries over between the frames of one script but not
    /// between rows. Frames before the last matter only through what the policy remembers of them.
    /// </summary>
    private static bool After(params Frame[] frames)
    {
        var policy = new CursorPolicy();
        foreach (var f in frames) policy.Update(f.Play, f.Focused, f.Tab, f.Click, f.Key);
        return policy.Captured;
    }

    /// <summary>
    /// A bare new() is a focused frame of play with nothing pressed. So new(), new(Tab: true),
    /// new(), new() captures, frees, then stays free for two quiet frames: false.
    /// </summary>
    public static TheoryData<string, Frame[], bool> Cases => new()
    {
        { "menus never capture, whatever is pressed", [new(Play: false, Click: true, Key: true)], false },
        { "entering play captures", [new(Play: false), new()], true },
        { "play begun without focus captures at the first focused frame", [new(Focused: false), new(Focused: false), new()], true },
        { "Tab frees it", [new(), new(Tab: true)], false },
        { "a click off the buttons captures it again", [new(), new(Tab: true), new(Click: true)], true },
        { "another key captures it again", [new(), new(Tab: true), new(Key: true)], true },
        { "while free, nothing pressed keeps it free", [new(), new(Tab: true), new(), new()], false },
        { "losing focus frees it", [new(), new(Focused: false)], false },
        { "focus coming back waits for a click", [new(), new(Focused: false), new()], false },
        { "leaving play frees it", [new(), new(Play: false)], false },
        { "a new play after the menus captures at once", [new(), new(Tab: true), new(Play: false), new()], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Captured_after_frames(string situation, Frame[] frames, bool captured)
    {
        Assert.True(After(frames) == captured, situation);
    }
}
