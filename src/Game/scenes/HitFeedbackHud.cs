/*
 * Builds the hit feedback images as children of a given canvas and hands them to one
 * HitFeedbackScript on the canvas's own entity. Add makes the images through two helpers, one for
 * full-view pictures and one for fixed-size ones, and links script and controller in both
 * directions. It only sets up: nothing here shows, hides or moves an image afterwards.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Hud;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Scenes;

/// <summary>The hit feedback of a play scene's HUD, under its buttons and texts: the two vignettes, the hit marker, the enemy markers.</summary>
public static class HitFeedbackHud
{
    public const string HitVignetteName = "HUD_HIT_VIGNETTE";
    public const string LowHealthName = "HUD_LOW_HEALTH";
    public const string HitMarkerName = "HUD_HIT_MARKER";
    public const string EnemyMarkerName = "HUD_ENEMY_MARKER";

    /// <summary>More than the enemies a wave has on the field at once until late levels; the nearest in the list get one.</summary>
    public const int EnemyMarkerCount = 12;

    /// <summary>
    /// Anchors run from (0, 0) at the top left to (1, 1) at the bottom right, so this is the canvas
    /// centre.
    /// </summary>
    private static readonly Vector2 s_middle = new(0.5f, 0.5f);

    public static HitFeedbackScript Add(Runtime runtime, Transform canvas, MainGameScript controller)
    {
        var art = FeedbackArt.Shared;
        var script = canvas.Entity.AddComponent<HitFeedbackScript>();
        script.SCRIPT_MAIN_GAME = controller;
        script.IMAGE_LOW_HEALTH = Stretched(runtime, canvas, LowHealthName, art.Vignette, new Color(0.55f, 0f, 0.02f));
        script.IMAGE_HIT_VIGNETTE = Stretched(runtime, canvas, HitVignetteName, art.Vignette, new Color(1f, 0.08f, 0.05f));
        script.IMAGE_HIT_MARKER = Image(runtime, canvas, HitMarkerName, art.HitMarker, new Vector2(120f, 120f), new Color(1f, 0.2f, 0.12f));
        script.IMAGE_ENEMY_MARKERS = new UiImage[EnemyMarkerCount];
        for (int i = 0; i < EnemyMarkerCount; i++)
        {
            // All twelve share one name and start stacked at the centre; only the array index
            // tells them apart.
            script.IMAGE_ENEMY_MARKERS[i] = Image(runtime, canvas, EnemyMarkerName, art.EnemyMarker, new Vector2(30f, 30f), Color.White);
        }
        // Enemy bullets report a hit through this field and skip the call while it is null, so
        // without it a hit still costs a point but gets no feedback.
        controller.SCRIPT_HIT_FEEDBACK = script;
        return script;
    }

    private static UiImage Stretched(Runtime runtime, Transform canvas, string name, Sprite sprite, Color color)
    {
        var image = runtime.CreateEntity(name, canvas).AddComponent<UiImage>();
        image.Stretch();
        image.CoversView = true;
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static UiImage Image(Runtime runtime, Transform canvas, string name, Sprite sprite, Vector2 size, Color color)
    {
        var image = runtime.CreateEntity(name, canvas).AddComponent<UiImage>();
        image.Place(s_middle, Vector2.Zero, size);
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }
}
