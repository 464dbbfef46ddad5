using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Frontend.Options;

namespace Gazefire.Game.Mission;

/// <summary>
/// The end of a run: at game over, the run's score and the highest level it reached are kept as the mission's
/// records, and a summary shows over the GAME OVER picture for its pause (score, level, the mission's best,
/// "NEW BEST" when beaten), stepping aside while the game is paused. A run left before its game over, or ended by quitting the game, is kept too.
/// </summary>
public sealed class RunSummaryScript : Behaviour
{
    public const string NewBestText = "NEW BEST";

    // Set in the scene.
    public MainGameScript SCRIPT_MAIN_GAME = null!;
    public UiImage PANEL = null!;
    public UiText TEXT_SCORE = null!;
    public UiText TEXT_LEVEL = null!;
    public UiText TEXT_BEST = null!;
    public UiText TEXT_NEW_BEST = null!;

    /// <summary>The rows' sizes in the viewer, applied each time the summary shows.</summary>
    public OptionsLayout LAYOUT { get; } = new();

    private int _runLevel;
    private bool _shown;

    /// <summary>The highest level of the run so far (the controller's own level drops to 0 at game over).</summary>
    public int RunLevel => _runLevel;

    protected override void LateUpdate()
    {
        var c = SCRIPT_MAIN_GAME;
        if (c.m_boolIsGameOver != _shown)
        {
            _shown = c.m_boolIsGameOver;
            if (_shown) Show(c.m_intEnemyScore);
            else _runLevel = 0;
        }
        else if (!_shown) _runLevel = Math.Max(_runLevel, c.m_intEnemyLevel);
        ShowPanel();
    }

    protected override void Start()
    {
        var pause = Runtime.FindObjectOfType<PauseScript>();
        if (pause != null) pause.Resumed += ShowPanel;
    }

    // A pause opens its overlay over the middle of the screen: the summary steps aside while it is up, so no row
    // shows half under a button, and comes back with play (in the frame the overlay goes, when it is the pause's).
    private void ShowPanel()
    {
        bool on = _shown && !Runtime.Pause.IsPaused;
        if (PANEL.Entity.ActiveSelf != on) PANEL.Entity.SetActive(on);
    }

    private void Show(int score)
    {
        int mission = SCRIPT_MAIN_GAME.MISSION_ID;
        bool newBest = MissionRecords.Record(Prefs, mission, score, _runLevel);
        LAYOUT.Apply(Runtime.Xr.IsStereoDevice);

        var text = new CharWriter(stackalloc char[32]);
        text.Text("SCORE ");
        text.Number(score);
        TEXT_SCORE.SetText(text.Written);

        text = new CharWriter(stackalloc char[32]);
        text.Text("LEVEL ");
        text.Number(_runLevel);
        TEXT_LEVEL.SetText(text.Written);

        text = new CharWriter(stackalloc char[32]);
        text.Text("BEST ");
        text.Number(MissionRecords.BestScore(Prefs, mission));
        TEXT_BEST.SetText(text.Written);

        TEXT_NEW_BEST.Entity.SetActive(newBest);
        FitPanelTo(newBest ? TEXT_NEW_BEST : TEXT_BEST);
    }

    // The rows hang from the panel's top; its bottom follows the last row shown, as far below it as the first
    // row is below the top, so the panel has no empty band when there is no NEW BEST.
    private void FitPanelTo(UiText lastRow)
    {
        float top = PANEL.OffsetMin.Y;
        float margin = TEXT_SCORE.OffsetMin.Y;
        PANEL.OffsetMax = new Vector2(PANEL.OffsetMax.X, top + lastRow.OffsetMax.Y + margin);
    }

    // Leaving mid-run, or quitting the game in the middle of one, keeps what the run reached.
    protected override void OnDestroy() => KeepUnfinishedRun();

    protected override void OnApplicationQuit() => KeepUnfinishedRun();

    private void KeepUnfinishedRun()
    {
        var c = SCRIPT_MAIN_GAME;
        if (_shown || c == null) return;
        MissionRecords.Record(Prefs, c.MISSION_ID, c.m_intEnemyScore, Math.Max(_runLevel, c.m_intEnemyLevel));
    }
}
