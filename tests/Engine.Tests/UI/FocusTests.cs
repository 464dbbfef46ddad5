/*
 * Checks how the menu focus moves over buttons by keys, and what takes it away. The tests share
 * the Grid fixture, which builds the buttons in a TestWorld, feeds one menu input per frame
 * through Runtime.Input and reads the result from Runtime.Ui.Focused. Input takes effect when the
 * world is stepped, so a test sets it first, steps, and then looks at the focus or the recorded
 * clicks.
 */
using System.Numerics;

namespace Gazefire.Engine.Tests.UI;

/// <summary>The menu focus: where steps lead, what Enter presses, and when the focus lets go.</summary>
public class FocusTests
{
    /// <summary>
    /// A 3×2 grid of buttons (made row by row: a b c over d e f) and, above them, a veil with one button "v" of
    /// its own, hidden at first. Clicks are counted by name.
    /// </summary>
    private sealed class Grid
    {
        public readonly TestWorld World = new();
        public readonly Dictionary<string, UiButton> Buttons = new();
        public readonly Entity Veil;
        public readonly List<string> Clicks = new();

        public Grid()
        {
            string[] names = ["a", "b", "c", "d", "e", "f"];
            // Columns lie at x -300, 0 and 300, rows at y -100 and 100, with y growing downwards:
            // "e" has index 4 and lands at (0, 100), below "b". The order of making matters too,
            // since Next and Previous follow it.
            for (int i = 0; i < names.Length; i++) Add(names[i], null, new Vector2(-300f + 300f * (i % 3), -100f + 200f * (i / 3)));
            Veil = World.Create("veil");
            var image = Veil.AddComponent<UiImage>();
            image.Stretch();
            image.BlocksPointer = true;
            Add("v", Veil.Transform, new Vector2(0f, 300f));
            // Hidden last, once its image and button are in place, so that a test can bring up the
            // whole veil with one SetActive call.
            Veil.SetActive(false);
        }

        private void Add(string name, Transform? parent, Vector2 at)
        {
            var button = World.Create(name, parent).AddComponent<UiButton>();
            button.Place(new Vector2(0.5f, 0.5f), at, new Vector2(160f, 80f));
            button.Clicked += () => Clicks.Add(name);
            Buttons[name] = button;
        }

        /// <summary>
        /// The name of the focused button's entity, or null when nothing has the focus.
        /// </summary>
        public string? Focused => World.Runtime.Ui.Focused?.Entity.Name;

        public string? Steps(params MenuStep[] steps)
        {
            foreach (var step in steps)
            {
                // The input holds a single step, so each one gets a frame of its own before the
                // next replaces it.
                World.Runtime.Input.MenuStep = step;
                World.Step();
            }
            return Focused;
        }

        public void PressEnter()
        {
            World.Runtime.Input.MenuPressDown = true;
            World.Step();
        }
    }

    /// <summary>
    /// The first step, of whatever kind, just shows the focus on "a". Side steps stop at the edge:
    /// Down and three times Right go a, b, c, c. Next and Previous follow the order of making and
    /// wrap: seven times Next goes a to f and back to "a", and Previous from "a" gives "f".
    /// </summary>
    [Theory]
    [InlineData("a", new[] { MenuStep.Down })]
    [InlineData("b", new[] { MenuStep.Down, MenuStep.Right })]
    [InlineData("c", new[] { MenuStep.Down, MenuStep.Right, MenuStep.Right, MenuStep.Right })]
    [InlineData("e", new[] { MenuStep.Down, MenuStep.Right, MenuStep.Down })]
    [InlineData("d", new[] { MenuStep.Down, MenuStep.Right, MenuStep.Down, MenuStep.Left, MenuStep.Left })]
    [InlineData("f", new[] { MenuStep.Down, MenuStep.Previous })]
    [InlineData("d", new[] { MenuStep.Next, MenuStep.Next, MenuStep.Next, MenuStep.Next })]
    [InlineData("a", new[] { MenuStep.Next, MenuStep.Next, MenuStep.Next, MenuStep.Next, MenuStep.Next, MenuStep.Next, MenuStep.Next })]
    public void The_first_step_shows_the_focus_on_the_first_button_and_later_ones_move_it_by_side_or_order(string expected, MenuStep[] steps)
    {
        Assert.Equal(expected, new Grid().Steps(steps));
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_nothing_without_a_focus()
    {
        var grid = new Grid();
        // Without a focus, Enter must neither click a button nor choose one.
        grid.PressEnter();
        Assert.Empty(grid.Clicks);
        grid.Steps(MenuStep.Down, MenuStep.Right);
        grid.PressEnter();
        Assert.Equal(["b"], grid.Clicks);
    }

    [Fact]
    public void A_veil_keeps_the_focus_on_its_own_buttons_and_the_focus_lets_go_of_one_that_is_veiled_hidden_or_gone()
    {
        var grid = new Grid();
        grid.Steps(MenuStep.Down, MenuStep.Right);
        // The veil covers "b", which has the focus; one frame later the focus is gone, not moved
        // to the veil's button.
        grid.Veil.SetActive(true);
        grid.World.Step();
        Assert.Null(grid.Focused);
        // Down shows the focus on "v"; Left finds no neighbour and Next wraps round to the same
        // button, so neither escapes to the grid behind.
        Assert.Equal("v", grid.Steps(MenuStep.Down, MenuStep.Left, MenuStep.Next));
        grid.PressEnter();
        Assert.Equal(["v"], grid.Clicks);

        grid.Veil.SetActive(false);
        grid.World.Step();
        Assert.Null(grid.Focused);
        // The focus does not return to "b" by itself when the veil goes: Down starts again at "a",
        // and Right leads to "b".
        Assert.Equal("b", grid.Steps(MenuStep.Down, MenuStep.Right));
        grid.World.Runtime.Destroy(grid.Buttons["b"].Entity);
        grid.World.Step();
        Assert.Null(grid.Focused);
    }

    [Fact]
    public void The_focus_starts_on_the_first_button_of_the_canvas_made_last()
    {
        var grid = new Grid();
        // Made after the grid's buttons and without a blocking image, so it is the later canvas,
        // not a veil, that puts "o1" before "a".
        var canvas = grid.World.Create("overlay").AddComponent<UiCanvas>();
        var first = grid.World.Create("o1", canvas.Transform).AddComponent<UiButton>();
        first.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(100f, 50f));
        var second = grid.World.Create("o2", canvas.Transform).AddComponent<UiButton>();
        second.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(100f, 50f));
        Assert.Equal("o1", grid.Steps(MenuStep.Down));
    }

    [Fact]
    public void A_pointer_press_takes_the_focus_away()
    {
        var grid = new Grid();
        grid.Steps(MenuStep.Down);
        // Position and press are both set before the Step, so that one frame sees them together.
        grid.World.Runtime.Input.Pointer = new Vector2(20f, 20f);
        grid.World.Runtime.Input.PointerPressed = true;
        grid.World.Step();
        Assert.Null(grid.Focused);
    }
}
