/*
 * Builds the level banner, the enemies-left text and a two-image hit-point bar directly on the HUD
 * canvas that the caller passes in. Add puts a ProgressHudScript on that canvas's own entity, then
 * hands it the game controller and each piece it makes. Both texts start with no content set here,
 * and their shared look comes from the Text helper.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Scenes;

/// <summary>The progress pieces of a play scene's HUD: the level banner, the enemies left beside the level, the hit-point bar.</summary>
public static class ProgressHud
{
    public const string BannerName = "HUD_TEXT_LEVEL_BANNER";
    public const string EnemiesLeftName = "HUD_TEXT_ENEMIES_LEFT";
    public const string HpBarName = "HUD_HP_BAR";

    private static readonly Vector2 s_topLeft = new(0f, 0f);
    private static readonly Vector2 s_top = new(0.5f, 0f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    // Under the hit points, which are written from x = 110 in a 56-unit line centred at y = 52.
    private static readonly Vector2 s_barCentre = new(210f, 88f);
    /// <summary>
    /// Centred at (210, 88), the bar spans x 110 to 310 and y 82 to 94, so its left edge lines up
    /// with the hit-point text.
    /// </summary>
    private static readonly Vector2 s_barSize = new(200f, 12f);

    public static ProgressHudScript Add(Runtime runtime, Transform canvas, MainGameScript controller)
    {
        var script = canvas.Entity.AddComponent<ProgressHudScript>();
        script.SCRIPT_MAIN_GAME = controller;
        script.TEXT_BANNER = Text(runtime, canvas, BannerName, s_centre, new Vector2(0f, -170f), new Vector2(700f, 100f), 76f, TextAlign.Centre,
            new Color(1f, 0.86f, 0.35f));
        // Right of the centred level text.
        script.TEXT_ENEMIES_LEFT = Text(runtime, canvas, EnemiesLeftName, s_top, new Vector2(200f, 92f), new Vector2(160f, 56f), 26f, TextAlign.Left,
            new Color(1f, 0.80f, 0.62f));

        // The back is 4 units larger than the fill on the same centre, which leaves a 2-unit rim
        // on every side. Its top is at y = 80, just where the hit-point line ends (52 + 28).
        var back = runtime.CreateEntity(HpBarName, canvas).AddComponent<UiImage>();
        back.Place(s_topLeft, s_barCentre, s_barSize + new Vector2(4f, 4f));
        back.Color = new Color(0.05f, 0.05f, 0.08f, 0.7f);
        // Created after the back so that it draws over it.
        var fill = runtime.CreateEntity(HpBarName + "_FILL", canvas).AddComponent<UiImage>();
        fill.Place(s_topLeft, s_barCentre, s_barSize);
        script.IMAGE_HP_BACK = back;
        script.IMAGE_HP_FILL = fill;
        return script;
    }

    private static UiText Text(Runtime runtime, Transform canvas, string name, Vector2 anchor, Vector2 centre, Vector2 size, float fontSize, TextAlign align, Color color)
    {
        var text = runtime.CreateEntity(name, canvas).AddComponent<UiText>();
        text.Place(anchor, centre, size);
        text.FontSize = fontSize;
        text.Align = align;
        text.Color = color;
        return text;
    }
}
