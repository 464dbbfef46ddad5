using System.Diagnostics;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// Short messages over the game and the platform's UI thread, which on the desktop is the window's drawing:
/// runnables handed over from the game run there, before the frame's overlays are drawn. Safe from any thread.
/// </summary>
public sealed class Toasts
{
    /// <summary>How long a toast stays, fading out over its last half second.</summary>
    public const double Seconds = 2.0;

    private const int MaxShown = 4;

    private readonly object _gate = new();
    private readonly List<Action> _uiQueue = new();
    private readonly List<Action> _uiRunning = new();
    private readonly List<(string Text, long Shown)> _shown = new();
    private readonly Gazefire.Engine.ILog _log;

    /// <param name="log">Where each toast is written too, and a runnable's failure reported.</param>
    public Toasts(Gazefire.Engine.ILog log) => _log = log;

    public void RunOnUiThread(Action runnable)
    {
        lock (_gate) _uiQueue.Add(runnable);
    }

    public void Show(string text)
    {
        _log.Info("toast: " + text);
        lock (_gate)
        {
            _shown.Add((text, Stopwatch.GetTimestamp()));
            if (_shown.Count > MaxShown) _shown.RemoveAt(0);
        }
    }

    /// <summary>Runs what was handed to the UI thread; called by the window once a frame.</summary>
    public void RunUiQueue()
    {
        lock (_gate)
        {
            if (_uiQueue.Count == 0) return;
            _uiRunning.AddRange(_uiQueue);
            _uiQueue.Clear();
        }
        foreach (var r in _uiRunning)
        {
            try { r(); }
            catch (Exception e) { _log.Error($"a UI-thread task failed: {e.GetType().Name}: {e.Message}"); }
        }
        _uiRunning.Clear();
    }

    /// <summary>The toasts still shown, oldest first, with their opacity (1 until the last half second, then fading).</summary>
    public int Visible(Span<(string Text, float Alpha)> into)
    {
        lock (_gate)
        {
            _shown.RemoveAll(t => Stopwatch.GetElapsedTime(t.Shown).TotalSeconds >= Seconds);
            int n = Math.Min(into.Length, _shown.Count);
            for (int i = 0; i < n; i++)
            {
                double age = Stopwatch.GetElapsedTime(_shown[i].Shown).TotalSeconds;
                into[i] = (_shown[i].Text, (float)Math.Clamp((Seconds - age) / 0.5, 0.0, 1.0));
            }
            return n;
        }
    }
}
