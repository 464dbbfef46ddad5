using System.Numerics;
using Gazefire.Desktop.Rendering;
using Gazefire.Desktop.Stereo;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Frontend.Options;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;
using Xunit.Abstractions;

namespace Gazefire.Desktop.Tests.Frontend;

/// <summary>
/// The texts of the panels a player opens in the viewer, measured where they land in the window after the
/// lens: the eye's picture shows the canvas small, and the lens shrinks it further toward its edge.
/// </summary>
public sealed class ViewerTextSizeTests(ITestOutputHelper output)
{
    private static readonly StereoLayout s_window = StereoLayout.For(1280, 720);

    // The smallest em at which short codes such as "F12", "TAB" and "OFF" still read apart from look-alikes: in
    // the eye's picture, where the font is drawn (at 10.9 px the bar of an F was lost), and in the window after
    // the lens (at 10.3 px "TAB" read as "TAD").
    private const float DrawnOnEye = 11.5f, Readable = 12f;

    [Fact]
    public void Every_text_of_the_pause_and_the_options_reads_in_the_window_after_the_lens()
    {
        var run = MissionRun.Load(SceneNames.M1, (PrefKeys.VRMode, 1));
        run.Step(5);
        Assert.True(run.Runtime.Xr.IsStereoDevice);
        run.Runtime.FindObjectOfType<PauseScript>()!.Pause();
        run.Step();
        var pause = Texts(run.Runtime.Find(PauseHud.OverlayName)!.Transform).ToList();
        Assert.All(pause, text => Assert.True(text.IsShown, $"{text.Entity.Name} is hidden under the pause"));
        run.Runtime.FindObjectOfType<OptionsScript>()!.Open();
        run.Step();
        var options = Texts(run.Runtime.Find(OptionsPanel.PanelName)!.Transform).ToList();
        Assert.Contains(options, text => text.Text == "F12");

        AssertReadable(pause.Concat(options));
    }

    [Fact]
    public void Every_row_of_the_game_over_summary_reads_in_the_window_after_the_lens()
    {
        var run = MissionRun.Load(SceneNames.M1, (PrefKeys.VRMode, 1));
        run.Step(5);
        run.Controller.GameOver();
        run.Step(3);
        var rows = Texts(run.Runtime.Find(RunSummaryHud.PanelName)!.Transform).Where(text => text.IsShown).ToList();
        Assert.Contains(rows, text => text.Entity.Name == RunSummaryHud.BestName);
        AssertReadable(rows);
    }

    private void AssertReadable(IEnumerable<UiText> texts)
    {
        foreach (var text in texts)
        {
            float kept = KeptSize(text);
            output.WriteLine($"{text.Entity.Name} \"{text.Text}\" at {text.FontSize}: {kept:F1} px");
            Assert.True(kept >= Readable, $"{text.Entity.Name} (\"{text.Text}\") keeps {kept:F1} px after the lens");
            float drawn = text.FontSize * UiRenderer.Fit(s_window.HudArea).Scale;
            Assert.True(drawn >= DrawnOnEye, $"{text.Entity.Name} (\"{text.Text}\") is drawn {drawn:F1} px on the eye's picture");
        }
    }

    private static IEnumerable<UiText> Texts(Transform root)
    {
        if (root.Entity.GetComponent<UiText>() is { } text) yield return text;
        foreach (var child in root.Children)
        {
            foreach (var inner in Texts(child)) yield return inner;
        }
    }

    /// <summary>
    /// The size a text's em keeps in the window's pixels at the middle of its box, through the HUD's box in the eye
    /// and the lens: across or down, whichever the lens squeezes more there.
    /// </summary>
    private static float KeptSize(UiText text)
    {
        var rect = text.CanvasRect;
        float half = text.FontSize / 2f;
        var at = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        float down = Vector2.Distance(OnWindow(at - new Vector2(0f, half)), OnWindow(at + new Vector2(0f, half)));
        float across = Vector2.Distance(OnWindow(at - new Vector2(half, 0f)), OnWindow(at + new Vector2(half, 0f)));
        return MathF.Min(down, across);
    }

    /// <summary>Where a point of the canvas shows in the left eye's half of the window: the lens's mapping run backwards.</summary>
    private static Vector2 OnWindow(Vector2 canvas)
    {
        var placement = UiRenderer.Fit(s_window.HudArea);
        var picture = placement.Offset + canvas * placement.Scale;
        float halfHeight = s_window.EyeHeight / 2f;
        var centre = new Vector2(s_window.EyeWidth / 2f, halfHeight);
        var source = (picture - centre) / halfHeight;
        float wanted = source.Length();
        if (wanted == 0f) return centre;
        // The lens maps radii one to one and ever outward, so halving finds the output radius that samples this one.
        float low = 0f, high = 4f;
        for (int i = 0; i < 60; i++)
        {
            float mid = (low + high) / 2f;
            if (LensDistortion.Source(new Vector2(mid, 0f), s_window.EyeAspect).X < wanted) low = mid;
            else high = mid;
        }
        return centre + source / wanted * low * halfHeight;
    }
}
