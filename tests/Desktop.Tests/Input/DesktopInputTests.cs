/*
 * Feeds DesktopInput a scripted SetPad and checks the PauseKeyDown flag that Read leaves on the
 * runtime's input. Each row is read twice with the same buttons down, first unblocked and then
 * blocked.
 */
using System.Numerics;
using Gazefire.Desktop.Input;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Tests.Input;

/// <summary>The game's own keys come from the gamepad it is given, as the menus' do.</summary>
public sealed class DesktopInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so no two rows share a storage folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gazefire-input-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<string, bool, GamepadButton[], bool> Pauses => new()
    {
        { "start", true, [GamepadButton.MiddleRight], true },
        { "select is not pause", true, [GamepadButton.MiddleLeft], false },
        { "A is not pause", true, [GamepadButton.RightFaceDown], false },
        { "a pad that went away", false, [GamepadButton.MiddleRight], false },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void The_pads_start_button_is_the_pause_key(string name, bool available, GamepadButton[] pressed, bool pauses)
    {
        _ = name;
        var pad = new SetPad { IsAvailable = available };
        pad.Pressed.UnionWith(pressed);
        var runtime = new Runtime(new RuntimeOptions { StorageRoot = _root, Log = new MemoryLog() });
        var input = new DesktopInput(pad);

        input.Read(runtime, new FlatLayout(), new Vector2(1280, 720), blocked: false, deltaTime: 1f / 60f);
        Assert.Equal(pauses, runtime.Input.PauseKeyDown);

        // A dialog over the game takes the press.
        input.Read(runtime, new FlatLayout(), new Vector2(1280, 720), blocked: true, deltaTime: 1f / 60f);
        // The pad still holds its buttons here, so in the "start" row only blocked can turn the
        // flag from true to false.
        Assert.False(runtime.Input.PauseKeyDown);
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a run need not have created one.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }
}
