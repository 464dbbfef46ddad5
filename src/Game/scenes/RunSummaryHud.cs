using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Menu;
using Gazefire.Game.Frontend;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Scenes;

/// <summary>The run summary of a play scene: a panel under the GAME OVER band, hidden until the game over.</summary>
public static class RunSummaryHud
{
    public const string PanelName = "RUN_SUMMARY";
    public const string ScoreName = "RUN_SUMMARY_SCORE";
    public const string LevelName = "RUN_SUMMARY_LEVEL";
    public const string BestName = "RUN_SUMMARY_BEST";
    public const string NewBestName = "RUN_SUMMARY_NEW_BEST";

    private static readonly Color s_panel = new(0.06f, 0.07f, 0.12f, 0.82f);
    private static readonly Color s_ink = new(1f, 0.97f, 0.88f);
    private static readonly Color s_best = new(0.75f, 0.85f, 0.95f);
    private static readonly Color s_newBest = new(1f, 0.82f, 0.25f);

    /// <param name="middle">The canvas that keeps the GAME OVER picture's shape, so the panel stays under its band.</param>
    public static RunSummaryScript Add(Runtime runtime, Scene scene, Transform middle, MainGameScript controller)
    {
        // Tall enough for every row; the summary fits its bottom to the rows a run shows.
        var panel = MenuWidgets.Image(runtime, scene, middle, PanelName, MenuSprites.Shared.Card, MenuWidgets.Centre, new Vector2(0f, 215f),
            new Vector2(640f, 190f), s_panel);
        var t = panel.Transform;
        // On the canvas, which stays active while the panel is hidden.
        var script = middle.Entity.AddComponent<RunSummaryScript>();
        script.SCRIPT_MAIN_GAME = controller;
        script.PANEL = panel;
        script.TEXT_SCORE = MenuWidgets.Text(runtime, scene, t, ScoreName, "", MenuWidgets.Top, new Vector2(-150f, 42f), new Vector2(300f, 50f), 36f, s_ink);
        script.TEXT_LEVEL = MenuWidgets.Text(runtime, scene, t, LevelName, "", MenuWidgets.Top, new Vector2(150f, 42f), new Vector2(300f, 50f), 36f, s_ink);
        script.TEXT_BEST = MenuWidgets.Text(runtime, scene, t, BestName, "", MenuWidgets.Top, new Vector2(0f, 92f), new Vector2(600f, 40f), 28f, s_best);
        script.TEXT_NEW_BEST = MenuWidgets.Text(runtime, scene, t, NewBestName, RunSummaryScript.NewBestText, MenuWidgets.Top, new Vector2(0f, 145f),
            new Vector2(600f, 56f), 46f, s_newBest);
        // The best score's row is the smallest: in the viewer a step larger, so its digits read through the lens.
        script.LAYOUT.Size(script.TEXT_BEST, 30f);
        panel.Entity.SetActive(false);
        return script;
    }
}
