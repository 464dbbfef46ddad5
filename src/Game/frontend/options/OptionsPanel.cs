using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Menu;
using Gazefire.Game.Audio;
using static Gazefire.Game.Frontend.MenuWidgets;

namespace Gazefire.Game.Frontend.Options;

/// <summary>
/// Builds the options panel on a canvas of its own over everything made before it: the settings stepped with
/// arrow buttons on the left, the key bindings on the right, reset and back below. Hidden until opened.
/// </summary>
public static class OptionsPanel
{
    public const string PanelName = "OPTIONS_PANEL";

    /// <summary>The name of the button that opens the panel, on every screen that has one.</summary>
    public const string OpenButtonName = "BUTTON_OPTIONS";

    /// <summary>The colour of the button that opens the panel.</summary>
    public static readonly Color OpenTint = new(0.45f, 0.62f, 0.85f);
    public const string BackButtonName = "BUTTON_OPTIONS_BACK";
    public const string ResetButtonName = "BUTTON_OPTIONS_RESET";

    /// <summary>The names of a stepped setting's arrow buttons and of a binding's button, by index.</summary>
    public static string StepButtonName(int setting, int direction) => "BUTTON_OPTION_" + setting + (direction < 0 ? "_DOWN" : "_UP");
    public static string KeyButtonName(int binding) => "BUTTON_KEY_" + binding;

    private const float RowHeight = 52f;
    private const float FirstRowY = -222f;

    // The card keeps clear of the banner the menus and flat play show at the top of the screen, and ends the
    // same margin above the foot; what is on it is placed from its centre.
    private const float CardMargin = 25f;
    private static readonly float s_cardTop = AdSize.Banner.Height + 6f;
    private static readonly Vector2 s_cardSize = new(1200f, 720f - s_cardTop - CardMargin);
    private static readonly Vector2 s_cardOffset = new(0f, (s_cardTop - CardMargin) / 2f);

    private static readonly Color s_dim = new(0.02f, 0.03f, 0.06f, 0.78f);
    private static readonly Color s_card = new(0.20f, 0.24f, 0.32f, 0.96f);
    private static readonly Color s_heading = new(1f, 0.97f, 0.88f);
    private static readonly Color s_value = new(1f, 0.85f, 0.5f);
    private static readonly Color s_arrow = OpenTint;
    private static readonly Color s_key = new(0.55f, 0.55f, 0.62f);
    private static readonly Color s_back = new(0.30f, 0.78f, 0.45f);
    private static readonly Color s_reset = new(0.85f, 0.42f, 0.30f);
    private static readonly Vector2 s_arrowSize = new(56f, 44f);

    // In the viewer the hint runs the card's width under the rows, and reset and back sit lower and flatter to
    // make room for it.
    private static readonly Vector2 s_viewerHint = new(0f, 231f), s_viewerHintSize = new(1100f, 34f);
    private const float ViewerButtonY = 287f, ViewerButtonHeight = 58f;

    // Key names ("F12", "TAB") sit near the lens's edge, where the eye shows them smallest, and values ("OFF")
    // are short codes whose letters a small font blurs together: in the viewer both are larger, the values as
    // large as "STANDARD" fits between its arrows, the key names on buttons widened toward the card's edge so
    // "PRESS A KEY" still fits.
    private const float ViewerKeyFontSize = 34f, ViewerValueFontSize = 32f;
    private static readonly Vector2 s_viewerKeySize = new(214f, 44f);

    public static OptionsScript Add(Runtime runtime, Scene scene, SoundPlayerScript? sound)
    {
        var plate = MenuSprites.Shared.Plate;
        var canvas = runtime.CreateEntity("CANVAS_OPTIONS", scene: scene).AddComponent<UiCanvas>();
        canvas.FillsScreen = true;
        var options = canvas.Entity.AddComponent<OptionsScript>();
        var layout = options.LAYOUT;
        options.SCRIPT_SOUND_PLAYER = sound;

        var panel = runtime.CreateEntity(PanelName, canvas.Transform, scene);
        var dim = panel.AddComponent<UiImage>();
        dim.Stretch();
        dim.Color = s_dim;
        dim.BlocksPointer = true;
        options.PANEL = panel;
        var card = Image(runtime, scene, panel.Transform, "OPTIONS_CARD", MenuSprites.Shared.Card, Centre, s_cardOffset, s_cardSize, s_card).Transform;

        Text(runtime, scene, card, "OPTIONS_TITLE", "OPTIONS", Centre, new Vector2(0f, -288f), new Vector2(600f, 60f), 50f, s_heading);

        var stepped = Settings.Stepped;
        options.TEXT_VALUES = new UiText[stepped.Length];
        for (int i = 0; i < stepped.Length; i++)
        {
            int index = i;
            float y = FirstRowY + i * RowHeight;
            layout.Size(Text(runtime, scene, card, "OPTION_LABEL_" + i, stepped[i].Label, Centre, new Vector2(-380f, y), new Vector2(380f, 44f), 26f, Color.White, TextAlign.Left), 33f);
            Button(runtime, scene, card, StepButtonName(i, -1), plate, Centre, new Vector2(-130f, y), s_arrowSize, s_arrow, () => options.OnStep(index, -1), "<", 30f);
            options.TEXT_VALUES[i] = Text(runtime, scene, card, "OPTION_VALUE_" + i, "", Centre, new Vector2(-20f, y), new Vector2(150f, 44f), 26f, s_value);
            layout.Size(options.TEXT_VALUES[i], ViewerValueFontSize);
            Button(runtime, scene, card, StepButtonName(i, 1), plate, Centre, new Vector2(90f, y), s_arrowSize, s_arrow, () => options.OnStep(index, 1), ">", 30f);
        }

        layout.Size(Text(runtime, scene, card, "OPTION_KEYS_TITLE", "KEYS", Centre, new Vector2(360f, FirstRowY), new Vector2(400f, 44f), 30f, s_heading), 36f);
        var keys = Settings.Keys;
        options.TEXT_KEYS = new UiText[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            int index = i;
            float y = FirstRowY + (i + 1) * RowHeight;
            layout.Size(Text(runtime, scene, card, "OPTION_KEY_LABEL_" + i, keys[i].Label, Centre, new Vector2(275f, y), new Vector2(210f, 44f), 26f, Color.White, TextAlign.Left), 30f);
            var button = Button(runtime, scene, card, KeyButtonName(i), plate, Centre, new Vector2(470f, y), new Vector2(190f, 44f), s_key, () => options.OnKeyButton(index), "", 26f);
            options.TEXT_KEYS[i] = button.Transform.Children[0].Entity.GetComponent<UiText>()!;
            layout.Size(options.TEXT_KEYS[i], ViewerKeyFontSize);
            MoveInViewer(layout, button, new Vector2(470f + (s_viewerKeySize.X - 190f) / 2f, y), s_viewerKeySize);
        }
        options.TEXT_HINT = Text(runtime, scene, card, "OPTION_HINT", OptionsScript.HINT_KEYS, Centre, new Vector2(360f, FirstRowY + 6.5f * RowHeight), new Vector2(440f, 60f), 20f, s_value);
        layout.Size(options.TEXT_HINT, 30f);
        layout.Move(options.TEXT_HINT, s_viewerHint, s_viewerHintSize);

        var reset = Button(runtime, scene, card, ResetButtonName, plate, Centre, new Vector2(-190f, 268f), new Vector2(360f, 72f), s_reset, options.OnReset, "RESET TO DEFAULTS", 28f);
        layout.Size(reset.Transform.Children[0].Entity.GetComponent<UiText>()!, 30f);
        LowerInViewer(layout, reset);
        LowerInViewer(layout, Button(runtime, scene, card, BackButtonName, plate, Centre, new Vector2(190f, 268f), new Vector2(360f, 72f), s_back, options.OnBack, "BACK", 32f));
        panel.SetActive(false);
        return options;
    }

    /// <summary>Moves a button of the bottom row lower and flatter in the viewer.</summary>
    private static void LowerInViewer(OptionsLayout layout, UiButton button) =>
        MoveInViewer(layout, button, new Vector2((button.OffsetMin.X + button.OffsetMax.X) / 2f, ViewerButtonY),
            new Vector2(button.OffsetMax.X - button.OffsetMin.X, ViewerButtonHeight));

    /// <summary>Places a button (its picture and its click area together) here in the viewer.</summary>
    private static void MoveInViewer(OptionsLayout layout, UiButton button, Vector2 centre, Vector2 size)
    {
        layout.Move(button, centre, size);
        layout.Move(button.Entity.GetComponent<UiImage>()!, centre, size);
    }
}
