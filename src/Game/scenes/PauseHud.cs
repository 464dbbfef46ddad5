using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Menu;
using Gazefire.Game.Frontend;
using Gazefire.Game.Frontend.Options;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Scenes;

/// <summary>
/// The pause overlay of a play scene: the picture dimmed under the HUD, and over it "PAUSED" with the Resume,
/// Options and Leave mission buttons, and the options panel over them. Hidden until the mission pauses.
/// </summary>
public static class PauseHud
{
    public const string OverlayName = "PAUSE_OVERLAY";
    public const string DimName = "PAUSE_DIM";
    public const string ResumeButtonName = "BUTTON_RESUME";
    public const string LeaveButtonName = "BUTTON_LEAVE_MISSION";

    private static readonly Color s_dim = new(0.02f, 0.03f, 0.06f, 0.62f);
    private static readonly Color s_title = new(1f, 0.97f, 0.88f);
    private static readonly Color s_resume = new(0.30f, 0.78f, 0.45f);
    private static readonly Color s_leave = new(0.85f, 0.42f, 0.30f);
    private static readonly Vector2 s_buttonSize = new(340f, 100f);

    /// <summary>
    /// The dimming of the picture, made before the HUD so the HUD stays bright over it: its buttons still answer
    /// while the mission is paused.
    /// </summary>
    public static Entity AddDim(Runtime runtime, Scene scene)
    {
        var canvas = runtime.CreateEntity("CANVAS_PAUSE_DIM", scene: scene).AddComponent<UiCanvas>();
        canvas.FillsScreen = true;
        var dim = runtime.CreateEntity(DimName, canvas.Transform).AddComponent<UiImage>();
        dim.Stretch();
        dim.CoversView = true;
        dim.Color = s_dim;
        dim.Entity.SetActive(false);
        return dim.Entity;
    }

    /// <summary>Adds the overlay (after the HUD, so it draws on top) and the behaviour that shows it with the dim.</summary>
    public static PauseScript Add(Runtime runtime, Scene scene, MainGameScript controller, Entity dim)
    {
        var canvas = runtime.CreateEntity("CANVAS_PAUSE", scene: scene).AddComponent<UiCanvas>();
        canvas.FillsScreen = true;
        var overlay = runtime.CreateEntity(OverlayName, canvas.Transform);

        var pause = canvas.Entity.AddComponent<PauseScript>();
        pause.SCRIPT_MAIN_GAME = controller;
        pause.OVERLAY = overlay;
        pause.DIM = dim;

        var plate = MenuSprites.Shared.Plate;
        MenuWidgets.Text(runtime, scene, overlay.Transform, "TEXT_PAUSED", "PAUSED", MenuWidgets.Centre, new Vector2(0f, -150f), new Vector2(600f, 90f), 64f, s_title);
        MenuWidgets.Button(runtime, scene, overlay.Transform, ResumeButtonName, plate, MenuWidgets.Centre, new Vector2(0f, -20f), s_buttonSize, s_resume,
            pause.OnButtonResumePressed, "RESUME");
        MenuWidgets.Button(runtime, scene, overlay.Transform, OptionsPanel.OpenButtonName, plate, MenuWidgets.Centre, new Vector2(0f, 100f), s_buttonSize,
            OptionsPanel.OpenTint, pause.OnButtonOptionsPressed, "OPTIONS");
        MenuWidgets.Button(runtime, scene, overlay.Transform, LeaveButtonName, plate, MenuWidgets.Centre, new Vector2(0f, 220f), s_buttonSize, s_leave,
            pause.OnButtonLeavePressed, "LEAVE MISSION");
        overlay.SetActive(false);
        pause.OPTIONS = OptionsPanel.Add(runtime, scene, controller.SCRIPT_SOUND_PLAYER);
        return pause;
    }
}
