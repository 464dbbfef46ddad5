using Gazefire.Desktop.Capture;
using Gazefire.Desktop.Input;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Tests.Input;

/// <summary>A gamepad as a test sets it: the buttons pressed this frame, sticks at rest.</summary>
internal sealed class SetPad : IGamepad
{
    public bool IsAvailable { get; set; } = true;
    public HashSet<GamepadButton> Pressed { get; } = new();

    public bool IsPressed(GamepadButton button) => Pressed.Contains(button);

    public float Axis(GamepadAxis axis) => 0f;
}

/// <summary>The desktop's own screens over the game take a gamepad as the menus do: B goes back, the pad rings a choice, A takes it.</summary>
public sealed class ScreenKeysTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gazefire-keys-" + Guid.NewGuid().ToString("N"));
    private readonly SetPad _pad = new();
    private readonly List<string> _clipboard = new();
    private readonly ShareSheet _share;
    private readonly Gallery _gallery;

    public ScreenKeysTests()
    {
        var runtime = new Runtime(new RuntimeOptions { StorageRoot = _root, Log = new MemoryLog() });
        _share = new ShareSheet(new Toasts(new MemoryLog()), _clipboard.Add);
        _gallery = new Gallery(runtime.Paths);
    }

    public static TheoryData<string, bool, GamepadButton[], bool> Backs => new()
    {
        { "B", true, [GamepadButton.RightFaceRight], true },
        { "A is not back", true, [GamepadButton.RightFaceDown], false },
        { "the pad's arrows are not back", true, [GamepadButton.LeftFaceDown, GamepadButton.LeftFaceRight], false },
        { "nothing pressed", true, [], false },
        { "a pad that went away", false, [GamepadButton.RightFaceRight], false },
    };

    [Theory]
    [MemberData(nameof(Backs))]
    public void Only_B_on_a_present_pad_closes_the_gallery_and_the_share_sheet(string name, bool available, GamepadButton[] pressed, bool closes)
    {
        _ = name;
        _pad.IsAvailable = available;
        _pad.Pressed.UnionWith(pressed);

        using var gallery = new GalleryScreen(_gallery, new Toasts(new MemoryLog()), _share, Path.Combine(_root, "thumbnails"), new ScreenKeys(_pad));
        gallery.Show();
        gallery.HandleInput(1280, 720);
        Assert.Equal(!closes, gallery.IsOpen);

        var sheet = OpenSheet();
        sheet.HandleInput(1280, 720);
        Assert.Equal(!closes, sheet.IsOpen);
        Assert.Empty(_clipboard); // going back chooses nothing
    }

    [Fact]
    public void The_pad_rings_a_share_choice_and_A_takes_it()
    {
        var sheet = OpenSheet();
        _pad.Pressed.Add(GamepadButton.RightFaceDown);
        sheet.HandleInput(1280, 720);
        Assert.True(sheet.IsOpen, "A with no choice ringed took one");

        Frame(sheet, GamepadButton.LeftFaceDown);
        Assert.Equal(0, sheet.Focused);
        Frame(sheet, GamepadButton.LeftFaceUp);
        Assert.Equal(ShareSheet.Choices.Length - 1, sheet.Focused); // wraps round
        Frame(sheet, GamepadButton.LeftFaceDown);
        Assert.Equal(0, sheet.Focused);

        Frame(sheet, GamepadButton.RightFaceDown);
        Assert.False(sheet.IsOpen);
        Assert.Equal(["shot.png"], _clipboard.Select(Path.GetFileName)); // the first choice copies the path
    }

    [Fact]
    public void The_pad_walks_the_gallerys_grid_and_A_presses_the_ringed_button()
    {
        // Five pictures: a full row of four and one card below, newest first.
        var folder = Directory.CreateDirectory(Path.Combine(_gallery.Folder, "Screenshots")).FullName;
        for (int i = 0; i < 5; i++)
        {
            var file = Path.Combine(folder, $"shot{i}.png");
            File.WriteAllBytes(file, [0]);
            File.SetLastWriteTime(file, new DateTime(2026, 1, 1).AddMinutes(-i));
        }
        using var gallery = new GalleryScreen(_gallery, new Toasts(new MemoryLog()), _share, Path.Combine(_root, "thumbnails"), new ScreenKeys(_pad));
        gallery.Show();
        Frame(gallery, GamepadButton.RightFaceDown);
        Assert.Null(gallery.Focused); // A with nothing ringed presses nothing
        Assert.Null(_share.Open);

        (GamepadButton Button, int Item, string Label)[] walk =
        [
            (GamepadButton.LeftFaceRight, 0, "OPEN"), // the first step rings the first card's first button
            (GamepadButton.LeftFaceRight, 0, "SHARE"),
            (GamepadButton.LeftFaceDown, 4, "SHARE"), // the card below
            (GamepadButton.LeftFaceDown, 4, "SHARE"), // the bottom row stops it
            (GamepadButton.LeftFaceUp, 0, "SHARE"),
            (GamepadButton.LeftFaceUp, 0, "SHARE"), // and the top row
            (GamepadButton.LeftFaceLeft, 0, "OPEN"),
            (GamepadButton.LeftFaceLeft, 4, "DELETE"), // reading order wraps round
            (GamepadButton.LeftFaceRight, 0, "OPEN"),
            (GamepadButton.LeftFaceRight, 0, "SHARE"),
            (GamepadButton.LeftFaceRight, 0, "DELETE"),
            (GamepadButton.LeftFaceRight, 1, "OPEN"), // on to the next card
        ];
        foreach (var (button, item, label) in walk)
        {
            Frame(gallery, button);
            Assert.Equal((item, label), gallery.Focused);
        }
        // From a card whose column has no card below, Down goes to the last card.
        Frame(gallery, GamepadButton.LeftFaceRight);
        Frame(gallery, GamepadButton.LeftFaceRight);
        Frame(gallery, GamepadButton.LeftFaceDown);
        Assert.Equal((4, "DELETE"), gallery.Focused);

        Frame(gallery, GamepadButton.RightFaceDown);
        Assert.True(File.Exists(Path.Combine(folder, "shot4.png")), "DELETE took the file without asking");
        Frame(gallery, GamepadButton.RightFaceDown);
        Assert.False(File.Exists(Path.Combine(folder, "shot4.png")));
        Assert.Equal(4, gallery.Items.Count);
        Assert.Equal((3, "DELETE"), gallery.Focused); // the ring stays on a card that is there

        Frame(gallery, GamepadButton.LeftFaceLeft);
        Frame(gallery, GamepadButton.RightFaceDown);
        Assert.Equal("shot3.png", Path.GetFileName(_share.Open?.Payload()));
        Assert.True(gallery.IsOpen);
    }

    private void Frame(GalleryScreen gallery, GamepadButton button)
    {
        _pad.Pressed.Clear();
        _pad.Pressed.Add(button);
        gallery.HandleInput(1280, 720);
    }

    private void Frame(ShareSheetScreen sheet, GamepadButton button)
    {
        _pad.Pressed.Clear();
        _pad.Pressed.Add(button);
        sheet.HandleInput(1280, 720);
    }

    private ShareSheetScreen OpenSheet()
    {
        _share.Start(SendIntent.Chooser(SendIntent.OfFile(Path.Combine(_root, "shot.png"), "image/png"), "Share"));
        return new ShareSheetScreen(_share, new ScreenKeys(_pad));
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }
}
