/*
 * Checks the engine's UI: clicks and hovering, layout rectangles, text change tracking, and
 * canvases that follow the screen. The pointer tests go through the nested Buttons fixture, whose
 * Frame method writes one frame of pointer input, steps the world once and lets the click handlers
 * note a name and frame number. The layout tests build elements in a TestWorld and read CanvasRect
 * straight after setting properties, with no frame step between. Coordinates are reference units
 * in a 1280×720 box with y growing downward, and frames count from 0. Each test case builds its
 * own world, so only the two constant pointer positions are shared.
 */
using System.Numerics;

namespace Gazefire.Engine.Tests.UI;

public class UiTests
{
    /// <summary>A full-canvas button "under" and a 200×100 button "top" at the centre, drawn over it, with their clicks counted.</summary>
    private sealed class Buttons
    {
        public readonly TestWorld World = new();
        public readonly UiButton Under;
        public readonly UiButton Top;
        public readonly Entity Panel;
        /// <summary>
        /// Entries read name@frame, in the order the clicks ran, so one comparison checks which
        /// button was clicked, when and how often.
        /// </summary>
        public readonly List<string> Clicks = new();

        /// <summary>
        /// Creation order matters: "under" comes first, so the panel and "top" are drawn over it.
        /// The panel's image covers the whole canvas too, yet a pointer in the corner still reaches
        /// "under", because only buttons take the pointer.
        /// </summary>
        public Buttons()
        {
            Under = World.Create("under").AddComponent<UiButton>();
            Under.Stretch();
            Panel = World.Create("panel");
            Panel.AddComponent<UiImage>().Stretch();
            Top = World.Create("top", Panel.Transform).AddComponent<UiButton>();
            // Centred on (640, 360), the button spans 540 to 740 across and 310 to 410 down.
            // s_centre therefore lies on both buttons and s_corner only on "under".
            Top.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            Under.Clicked += () => Clicks.Add($"under@{World.Frame}");
            Top.Clicked += () => Clicks.Add($"top@{World.Frame}");
        }

        /// <summary>One frame with the pointer at <paramref name="at"/> (null: captured), pressed and/or released.</summary>
        public void Frame(Vector2? at, bool press = false, bool release = false)
        {
            // Input has to be in place before the step that consumes it. All three values are
            // written on each call, so a call without press or release describes a frame in which
            // neither happened.
            var input = World.Runtime.Input;
            input.Pointer = at;
            input.PointerPressed = press;
            input.PointerReleased = release;
            World.Step();
        }
    }

    private static readonly Vector2 s_centre = new(640, 360);
    private static readonly Vector2 s_corner = new(20, 20);

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_button_and_runs_before_that_frame_s_steps()
    {
        var ui = new Buttons();
        var events = new List<string>();
        ui.World.Probe("p", events);
        // Clicks and the probe's steps go into one list, so their relative order can be compared.
        ui.Top.Clicked += () => events.Add($"click@{ui.World.Frame}");

        ui.Frame(s_centre, press: true);
        ui.Frame(s_centre);
        // The middle frame carried no press flag, so IsPressed has to persist from the frame
        // before until the release.
        Assert.True(ui.Top.IsPressed);
        Assert.Empty(ui.Clicks);
        // Drops the steps of frames 0 and 1, leaving only what happens in the release frame,
        // number 2.
        events.Clear();
        ui.Frame(s_centre, release: true);

        Assert.Equal(new[] { "top@2" }, ui.Clicks);
        Assert.False(ui.Top.IsPressed);
        Assert.Equal(new[] { "click@2", "p.Fixed@2", "p.Update@2", "p.Late@2" }, events);
    }

    /// <summary>
    /// Index i of the three arrays describes frame i, so they must have equal length within a row.
    /// In "moved away and back" the press is at frame 0, the pointer is off the button at frame 1
    /// and the release lands on it at frame 2, giving top@2: leaving the button does not cancel the
    /// press.
    /// </summary>
    public static TheoryData<string, Vector2?[], bool[], bool[], string[]> Gestures => new()
    {
        // name, pointer per frame, pressed per frame, released per frame, clicks
        { "press and release in one frame", [s_centre], [true], [true], ["top@0"] },
        { "released elsewhere", [s_centre, s_corner], [true, false], [false, true], [] },
        { "pressed elsewhere", [s_corner, s_centre], [true, false], [false, true], [] },
        { "moved away and back", [s_centre, s_corner, s_centre], [true, false, false], [false, false, true], ["top@2"] },
        { "pointer captured at release", [s_centre, null], [true, false], [false, true], [] },
        { "two clicks", [s_centre, s_centre, s_centre, s_centre], [true, false, true, false], [false, true, false, true], ["top@1", "top@3"] },
        { "release without a press", [s_centre], [false], [true], [] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Only_a_press_and_release_on_the_same_button_clicks_it(string gesture, Vector2?[] at, bool[] press, bool[] release, string[] clicks)
    {
        var ui = new Buttons();
        for (int i = 0; i < at.Length; i++) ui.Frame(at[i], press[i], release[i]);
        // Compared by hand rather than with Assert.Equal so that a failure names the gesture and
        // shows the clicks received.
        Assert.True(clicks.SequenceEqual(ui.Clicks), $"{gesture}: got [{string.Join(", ", ui.Clicks)}]");
    }

    public static TheoryData<string> WaysToHide => new()
    {
        "inactive", "parent inactive", "disabled", "not interactable", "scaled to nothing", "parent scaled to nothing", "destroyed",
    };

    /// <summary>A hidden button takes no click and does not block the button beneath it.</summary>
    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void A_hidden_button_cannot_be_clicked(string how)
    {
        var ui = new Buttons();
        // A control click: it proves that "top" wins at this position before it is hidden, so the
        // later result can only come from the hiding.
        ui.Frame(s_centre, press: true, release: true);
        Assert.Equal(new[] { "top@0" }, ui.Clicks);
        ui.Clicks.Clear();

        switch (how)
        {
            case "inactive": ui.Top.Entity.SetActive(false); break;
            case "parent inactive": ui.Panel.SetActive(false); break;
            case "disabled": ui.Top.Enabled = false; break;
            case "not interactable": ui.Top.Interactable = false; break;
            case "scaled to nothing": ui.Top.Transform.LocalScale = Vector3.Zero; break;
            case "parent scaled to nothing": ui.Panel.Transform.LocalScale = Vector3.Zero; break;
            // Destroying takes an extra step before the entity is checked, so this case is one
            // frame further on than the others.
            case "destroyed": ui.World.Runtime.Destroy(ui.Top.Entity); ui.World.Step(); break;
        }
        ui.Frame(s_centre, press: true, release: true);

        // World.Frame has already moved past the frame of the click, hence the minus one. With
        // "inactive" the click runs in frame 1 and Frame reads 2; with "destroyed" it runs in
        // frame 2 and Frame reads 3.
        Assert.Equal(new[] { $"under@{ui.World.Frame - 1}" }, ui.Clicks);
        // A button that is not interactable is exempt from the IsShown check, though it too must
        // let the click through to "under".
        if (how != "not interactable") Assert.False(ui.Top.IsShown);
    }

    /// <summary>
    /// The release in frame 1 finds "top" scaled to nothing and must end the press. Otherwise the
    /// second release, after the button is back, would complete a click begun two frames earlier.
    /// "under" gets nothing either, since the press did not start on it.
    /// </summary>
    [Fact]
    public void A_button_hidden_between_press_and_release_is_not_clicked()
    {
        var ui = new Buttons();
        ui.Frame(s_centre, press: true);
        ui.Top.Transform.LocalScale = Vector3.Zero;
        ui.Frame(s_centre, release: true);
        ui.Top.Transform.LocalScale = Vector3.One;
        ui.Frame(s_centre, release: true);

        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void The_pointer_hovers_only_the_topmost_button()
    {
        var ui = new Buttons();
        ui.Frame(s_centre);
        Assert.True(ui.Top.IsHovered);
        Assert.False(ui.Under.IsHovered);
        ui.Frame(s_corner);
        Assert.False(ui.Top.IsHovered);
        Assert.True(ui.Under.IsHovered);
        // A captured pointer has no position, so the hover must be cleared rather than kept from
        // the last frame.
        ui.Frame(null);
        Assert.False(ui.Under.IsHovered);
    }

    [Fact]
    public void A_failing_click_handler_is_reported_and_the_buttons_keep_working()
    {
        var ui = new Buttons();
        // Handlers run in the order they were added, so the fixture's own handler has noted the
        // click before this one throws.
        ui.Top.Clicked += () => throw new InvalidOperationException("handler broke");
        ui.Frame(s_centre, press: true, release: true);
        ui.Frame(s_centre, press: true, release: true);

        Assert.Equal(new[] { "top@0", "top@1" }, ui.Clicks);
        // One exception is counted per click, and the log line has to name both the message and
        // the button's entity. Frame reaching 2 shows that neither throw cut its frame short.
        Assert.Equal(2, ui.World.Runtime.ExceptionCount);
        Assert.Contains(ui.World.Log.Lines, l => l.Contains("handler broke") && l.Contains("\"top\""));
        Assert.Equal(2, ui.World.Frame);
    }

    /// <summary>Anchors are fractions of the parent rectangle, offsets reference pixels, scale about the centre, inherited.</summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 1280f, 720f)]             // stretched over the canvas
    [InlineData(0f, 0f, 1f, 1f, 10f, 10f, -10f, -10f, 1f, 1f, 10f, 10f, 1260f, 700f)]     // with an inset
    [InlineData(1f, 0f, 1f, 0f, -110f, 10f, -10f, 60f, 1f, 1f, 1170f, 10f, 100f, 50f)]    // top right corner
    [InlineData(0.5f, 1f, 0.5f, 1f, -50f, -40f, 50f, 0f, 2f, 1f, 540f, 680f, 200f, 40f)]  // bottom centre, doubled in width
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, -50f, -50f, 50f, 50f, 1f, 1f, 590f, 310f, 100f, 100f)]
    public void Rectangles_follow_anchors_offsets_and_scale(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float oMinX, float oMinY, float oMaxX, float oMaxY, float scaleX, float scaleY, float x, float y, float width, float height)
    {
        var world = new TestWorld();
        var element = world.Create("e").AddComponent<UiImage>();
        element.AnchorMin = new Vector2(aMinX, aMinY);
        element.AnchorMax = new Vector2(aMaxX, aMaxY);
        element.OffsetMin = new Vector2(oMinX, oMinY);
        element.OffsetMax = new Vector2(oMaxX, oMaxY);
        // Scale applies after anchors and offsets. In the bottom centre row the anchor is (640,
        // 720), the offsets give x 590 to 690 and y 680 to 720, and doubling the width about x =
        // 640 gives 540 to 740.
        element.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);

        Assert.Equal(new UiRect(x, y, width, height), element.CanvasRect);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parent_and_scaled_with_it()
    {
        var world = new TestWorld();
        var panel = world.Create("panel").AddComponent<UiImage>();
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200)); // 440,260 to 840,460
        var child = world.Create("child", panel.Transform).AddComponent<UiText>();
        child.Place(new Vector2(1f, 0f), new Vector2(-50, 25), new Vector2(100, 50)); // top right of the panel

        // The anchor is the panel's corner (840, 260); adding (-50, 25) puts the child's centre at
        // (790, 285), and half its size on each side gives 740 to 840 and 260 to 310.
        Assert.Equal(new UiRect(740, 260, 100, 50), child.CanvasRect);

        // Halving the panel about its centre (640, 360) halves the child and pulls it toward that centre.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new UiRect(540, 310, 200, 100), panel.CanvasRect);
        // The child's centre lies (150, -75) from the panel's; halved, that is (75, -37.5), so it
        // moves to (715, 322.5) with a size of 50×25.
        Assert.Equal(new UiRect(690, 310, 50, 25), child.CanvasRect);
        Assert.True(child.IsShown);

        panel.Transform.LocalScale = Vector3.Zero;
        // The child's own scale is still one; a parent scaled to nothing is enough to hide it.
        Assert.False(child.IsShown);
    }

    [Fact]
    public void Text_set_from_characters_changes_only_when_they_differ_and_allocates_nothing_once_sized()
    {
        var text = new TestWorld().Create("score").AddComponent<UiText>();
        text.Text = "SCORE:0";
        // Later checks count changes from here, so the starting value itself does not matter.
        int version = text.Version;

        text.SetText("SCORE:0");
        Assert.Equal(version, text.Version);

        Span<char> chars = stackalloc char[16];
        chars.TryWrite($"SCORE:{120}", out int length);
        text.SetText(chars[..length]);
        Assert.Equal(version + 1, text.Version);
        Assert.Equal("SCORE:120", text.Text);

        // A string set afterwards wins, and characters equal to it change nothing.
        text.Text = "---";
        text.SetText("---");
        // Two changes since the baseline: "SCORE:120" and the "---" assigned as a string. Both
        // SetText calls with equal characters added none.
        Assert.Equal(version + 2, text.Version);
        Assert.Equal("---", text.Characters.ToString());

        // The buffer lives inside the lambda because a lambda cannot capture a span. The last
        // index, 99, writes "SCORE:990", no longer than the "SCORE:120" set above, so no text in
        // the loop needs more room than one already held.
        long allocated = Allocations.Over(100, i =>
        {
            Span<char> score = stackalloc char[16];
            score.TryWrite($"SCORE:{i * 10}", out int written);
            text.SetText(score[..written]);
        });
        Assert.Equal(0, allocated);
        Assert.Equal("SCORE:990", text.Characters.ToString());
    }

    [Theory]
    [InlineData(1200f, 400f)]
    [InlineData(640f, 720f)]
    public void A_canvas_that_fills_the_screen_puts_its_corners_in_the_screen_s_corners_and_others_keep_the_centred_box(float width, float height)
    {
        var world = new TestWorld();
        var hud = world.Create("hud").AddComponent<UiCanvas>();
        hud.FillsScreen = true;
        var menu = world.Create("menu").AddComponent<UiCanvas>();
        UiButton Add(UiCanvas canvas, Vector2 anchor, Vector2 centre)
        {
            var button = world.Create("b", canvas.Transform).AddComponent<UiButton>();
            button.Place(anchor, centre, new Vector2(60, 60));
            return button;
        }
        var topLeft = Add(hud, Vector2.Zero, new Vector2(40, 40));
        var bottomRight = Add(hud, Vector2.One, new Vector2(-40, -40));
        var middle = Add(hud, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var menuCorner = Add(menu, Vector2.Zero, new Vector2(40, 40));

        // The screen in reference units: the 1280×720 box widened or heightened to the window's shape.
        float scale = MathF.Min(width / 1280f, height / 720f);
        // For a 1200×400 window the scale is 400 / 720, so the screen is 2160×720 starting at x =
        // -440. For 640×720 the scale is 0.5, giving 1280×1440 starting at y = -360. One axis
        // always matches the box and the other overhangs equally on both sides.
        var screen = new UiRect((1280f - width / scale) / 2f, (720f - height / scale) / 2f, width / scale, height / scale);
        // Set after the buttons were placed: their rectangles must follow the current screen, not
        // the one in force when Place ran.
        world.Runtime.Ui.Screen = screen;

        Assert.Equal(new Vector2(screen.X + 40, screen.Y + 40), topLeft.CanvasRect.Centre);
        Assert.Equal(new Vector2(screen.X + screen.Width - 40, screen.Y + screen.Height - 40), bottomRight.CanvasRect.Centre);
        // The screen is centred on the reference box, so a centre anchor gives the same point in
        // either kind of canvas.
        Assert.Equal(new Vector2(640, 360), middle.CanvasRect.Centre);
        Assert.Equal(new Vector2(40, 40), menuCorner.CanvasRect.Centre);
        // The pointer finds a corner button outside the reference box.
        Assert.Same(topLeft, world.Runtime.Ui.TopButtonAt(topLeft.CanvasRect.Centre));
    }

    [Fact]
    public void A_cover_fills_the_screen_and_while_the_host_draws_a_wider_view_it_fills_that_view()
    {
        var world = new TestWorld();
        var hud = world.Create("hud").AddComponent<UiCanvas>();
        hud.FillsScreen = true;
        var panel = world.Create("panel", hud.Transform).AddComponent<UiImage>();
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        // Under a smaller parent, as a flash under a HUD panel would be: a cover lays out in the view, not in its parent.
        var cover = world.Create("cover", panel.Transform).AddComponent<UiImage>();
        cover.Stretch();
        cover.CoversView = true;
        var plain = world.Create("plain", panel.Transform).AddComponent<UiImage>();
        plain.Stretch();
        // The three sizes differ on purpose: panel 400×200, screen 1480×720, view 1880×1720. The
        // rectangle read back thus tells which of them the cover was laid out in.
        var screen = new UiRect(-100f, 0f, 1480f, 720f);
        world.Runtime.Ui.Screen = screen;

        Assert.Equal(screen, cover.CanvasRect);
        var view = new UiRect(-300f, -500f, 1880f, 1720f);
        world.Runtime.Ui.View = view;
        Assert.Equal(view, cover.CanvasRect);
        // The plain image is stretched in the same way under the same parent but lacks CoversView,
        // so it keeps the panel's rectangle while a view is set.
        Assert.Equal(new UiRect(440f, 260f, 400f, 200f), plain.CanvasRect);
        // Without a view the cover falls back to the screen.
        world.Runtime.Ui.View = null;
        Assert.Equal(screen, cover.CanvasRect);
    }
}
