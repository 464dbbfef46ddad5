using Gazefire.Engine;
using Gazefire.Game.Frontend.Options;

namespace Gazefire.Game.Mission;

/// <summary>
/// The mission's pause: the pause key, or play interrupted (the window lost focus, the cursor was freed), holds
/// the runtime pause and shows the overlay; the pause key, the back key or Resume let go of it, and Leave
/// mission lets go and takes the mission's own way out. A click on one of the HUD's own buttons lets go too.
/// </summary>
public sealed class PauseScript : Behaviour
{
    // Set in the scene.
    public MainGameScript SCRIPT_MAIN_GAME = null!;
    public Entity OVERLAY = null!;
    public Entity DIM = null!;
    public OptionsScript? OPTIONS;

    public bool IsPaused => Runtime.Pause.IsHeldBy(this);

    protected override void Update()
    {
        if (Input.PauseKeyDown || Input.PlayInterrupted) Pause();
    }

    protected override void PausedUpdate()
    {
        // The open options panel takes the keys for itself.
        if (OPTIONS is { IsOpen: true }) return;
        if (IsPaused && (Input.PauseKeyDown || Input.BackKeyDown)) Resume();
    }

    /// <summary>
    /// Every button of the scene but the overlay's own lets go of the pause when clicked, after doing its work:
    /// what it started (a screenshot, a recording) goes on in play.
    /// </summary>
    protected override void Start()
    {
        var elements = Runtime.Ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is UiButton button && button.Entity.Scene == Entity.Scene && !InOverlay(button.Transform)) button.Clicked += Resume;
        }
    }

    private bool InOverlay(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            // The options panel opens over the overlay and belongs to it: its changes keep the pause.
            if (t == OVERLAY.Transform || (OPTIONS != null && t == OPTIONS.Transform)) return true;
        }
        return false;
    }

    public void Pause()
    {
        Runtime.Pause.Hold(this);
        OVERLAY.SetActive(true);
        DIM.SetActive(true);
    }

    public void Resume()
    {
        Runtime.Pause.Release(this);
        // The HUD's buttons, reachable from the pause, stay on the screen in play: no ring is left on one.
        Runtime.Ui.ClearFocus();
        OVERLAY.SetActive(false);
        DIM.SetActive(false);
    }

    public void OnButtonResumePressed()
    {
        Resume();
        SCRIPT_MAIN_GAME.SCRIPT_SOUND_PLAYER.PlaySoundButton();
    }

    public void OnButtonOptionsPressed()
    {
        SCRIPT_MAIN_GAME.SCRIPT_SOUND_PLAYER.PlaySoundButton();
        OPTIONS?.Open();
    }

    public void OnButtonLeavePressed()
    {
        Resume();
        SCRIPT_MAIN_GAME.OnButtonClosePressed();
    }

    // A mission unloaded while paused must not leave the next scene paused.
    protected override void OnDestroy() => Runtime.Pause.Release(this);
}
