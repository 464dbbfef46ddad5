using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Menu;
using Gazefire.Game.Frontend;
using static Gazefire.Game.Frontend.MenuWidgets;

namespace Gazefire.Game.Scenes;

/// <summary>The title's how-to-play card for a first start: the rules and keys in six lines, and where sound is switched on.</summary>
internal static class FirstRunCard
{
    public const string CardName = "FIRST_RUN_CARD";

    public static readonly string[] Lines =
    [
        "Look around to aim: move the mouse, or use the arrow keys",
        "Your avatar fires by itself at what you look at",
        "You can shoot enemy bullets down before they reach you",
        "Enemies come from all around: the edge markers show where",
        "Escape goes back  -  P pauses  -  R faces the field  -  Tab frees the cursor",
    ];

    public const string SoundLine = "Sound is off until you switch it on: the speaker, down here";
    public const string DismissLine = "CLICK OR PRESS ANY KEY TO START";

    private static readonly Color s_dim = new(0.01f, 0.01f, 0.03f, 0.78f);
    private static readonly Color s_panel = new(0.10f, 0.12f, 0.18f, 0.96f);
    private static readonly Color s_heading = new(1f, 0.62f, 0.22f);
    private static readonly Color s_sound = new(1f, 0.85f, 0.5f);
    private static readonly Color s_dismiss = new(0.75f, 0.85f, 0.95f);

    /// <summary>The behaviour, made before the title's own script so it sees the keys first.</summary>
    public static FirstRunScript AddScript(Runtime runtime, Scene scene) =>
        runtime.CreateEntity("FirstRunScript", scene: scene).AddComponent<FirstRunScript>();

    /// <summary>The card itself, made last so it covers the whole title, in any window shape.</summary>
    public static void AddCard(Runtime runtime, Scene scene, FirstRunScript script)
    {
        var sprites = MenuSprites.Shared;
        var canvas = runtime.CreateEntity("CANVAS_FIRST_RUN", scene: scene).AddComponent<UiCanvas>();
        canvas.FillsScreen = true;
        // One button over the whole screen, under the card's pictures: a click anywhere lands on it, never on the title beneath.
        var cover = runtime.CreateEntity(CardName, canvas.Transform);
        var button = cover.AddComponent<UiButton>();
        button.Stretch();
        button.Clicked += script.Dismiss;
        var dim = runtime.CreateEntity("FIRST_RUN_DIM", cover.Transform).AddComponent<UiImage>();
        dim.Stretch();
        dim.Color = s_dim;

        var panel = Image(runtime, scene, cover.Transform, "FIRST_RUN_PANEL", sprites.Card, Centre, new Vector2(0f, -30f), new Vector2(1000f, 520f), s_panel).Transform;
        Text(runtime, scene, panel, "FIRST_RUN_HEADING", "HOW TO PLAY", Top, new Vector2(0f, 55f), new Vector2(900f, 70f), 52f, s_heading);
        for (int i = 0; i < Lines.Length; i++)
        {
            Text(runtime, scene, panel, "FIRST_RUN_LINE_" + (i + 1), Lines[i], Top, new Vector2(0f, 125f + 50f * i), new Vector2(940f, 44f), 27f, Color.White);
        }
        Text(runtime, scene, panel, "FIRST_RUN_SOUND", SoundLine, Top, new Vector2(0f, 390f), new Vector2(940f, 44f), 27f, s_sound);
        Text(runtime, scene, panel, "FIRST_RUN_DISMISS", DismissLine, Bottom, new Vector2(0f, -40f), new Vector2(900f, 40f), 24f, s_dismiss);
        // Pointing at the title's speaker button, 90 units in from the bottom-right corner.
        Image(runtime, scene, cover.Transform, "FIRST_RUN_ARROW", ArrowArt.DownRight, new Vector2(1f, 1f), new Vector2(-185f, -185f), new Vector2(96f, 96f), s_sound);
        script.CARD = cover;
    }
}
