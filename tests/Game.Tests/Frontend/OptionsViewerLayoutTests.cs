using Gazefire.Engine;
using Gazefire.Game.Frontend.Options;
using Gazefire.Game.Scenes;

namespace Gazefire.Game.Tests.Frontend;

/// <summary>
/// The options panel in the viewer, whose eyes each show the canvas at half its width: its texts are large
/// enough to read there, nothing on the card runs into anything else, and the flat layout stays as it was.
/// </summary>
public sealed class OptionsViewerLayoutTests
{
    // The smallest text that reads through the lens, in pixels of the eye's picture.
    private const float ReadableOnEye = 14f;
    // Text boxes are taller than their letters: boxes that overlap by less than this show nothing overlapping.
    private const float Slack = 6f;

    private readonly MenuFixture _game = new();

    private OptionsScript Options => _game.Find<OptionsScript>();

    /// <summary>Opens the panel with the viewer loaded or not; the title's options work the same in either.</summary>
    private Transform OpenIn(bool viewer)
    {
        if (Options.IsOpen) Options.Close();
        _game.Runtime.Xr.LoadDeviceByName(viewer ? XrSettings.Cardboard : XrSettings.None);
        _game.Step();
        Assert.Equal(viewer, _game.Runtime.Xr.IsStereoDevice);
        Options.Open();
        _game.Step();
        return _game.Runtime.Find("OPTIONS_CARD")!.Transform;
    }

    [Fact]
    public void In_the_viewer_every_text_reads_on_the_eye_and_the_flat_layout_is_unchanged()
    {
        _game.Load(SceneNames.Title);
        var flat = Snapshot(OpenIn(viewer: false));

        var card = OpenIn(viewer: true);
        foreach (var text in Texts(card))
        {
            Assert.True(text.FontSize / 2f >= ReadableOnEye, $"{text.Entity.Name} (\"{text.Text}\") is {text.FontSize / 2f} px on the eye's picture");
        }

        Assert.Equal(flat, Snapshot(OpenIn(viewer: false)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_on_the_card_runs_into_anything_else(bool viewer)
    {
        _game.Load(SceneNames.Title);
        var card = OpenIn(viewer);
        var items = card.Children.Select(c => c.Entity.GetComponent<UiElement>()!).ToList();
        foreach (var text in Texts(card))
        {
            Assert.True(text.FontSize <= text.CanvasRect.Height, $"{text.Entity.Name} is taller than its box");
        }
        for (int i = 0; i < items.Count; i++)
        {
            for (int j = i + 1; j < items.Count; j++)
            {
                UiRect a = items[i].CanvasRect, b = items[j].CanvasRect;
                float across = Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X);
                float down = Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y);
                Assert.False(across > Slack && down > Slack, $"{items[i].Entity.Name} and {items[j].Entity.Name} overlap by {across} x {down}");
            }
        }
    }

    private static IEnumerable<UiText> Texts(Transform card)
    {
        foreach (var child in card.Children)
        {
            if (child.Entity.GetComponent<UiText>() is { } text) yield return text;
            foreach (var grand in child.Children)
            {
                if (grand.Entity.GetComponent<UiText>() is { } label) yield return label;
            }
        }
    }

    private static List<(string, UiRect, float)> Snapshot(Transform card)
    {
        var all = new List<(string, UiRect, float)>();
        foreach (var child in card.Children)
        {
            all.Add((child.Entity.Name, child.Entity.GetComponent<UiElement>()!.CanvasRect, 0f));
        }
        foreach (var text in Texts(card)) all.Add((text.Entity.Name, text.CanvasRect, text.FontSize));
        return all;
    }
}
