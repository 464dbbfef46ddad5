using Gazefire.Game.Ads;

namespace Gazefire.Desktop.Ads;

/// <summary>
/// An ad that covers the screen when shown (the interstitial, the rewarded video): one at a time, used up by
/// showing it, closed by the player at any moment. Showing raises "opening"; closing raises "closed".
/// </summary>
public abstract class OfflineFullScreenAd : OfflineAd
{
    private bool _used;

    protected OfflineFullScreenAd(OfflineAdService service, string adUnitId) : base(service, adUnitId) { }

    /// <summary>The house ad on the screen while shown; a load meanwhile fills the next one.</summary>
    public HouseAd? Showing { get; private set; }

    /// <summary>Real seconds since it was shown.</summary>
    public float Elapsed { get; private set; }

    public bool IsOnScreen => Service.FullScreen == this;

    /// <summary>An ad is loaded and not yet shown.</summary>
    public bool IsLoaded() => Ad != null && !_used && !IsDestroyed;

    /// <summary>Covers the screen with the loaded ad; nothing happens without one, or while another covers the screen.</summary>
    public void Show()
    {
        if (!IsLoaded() || Service.FullScreen != null) return;
        _used = true;
        Showing = Ad;
        Elapsed = 0f;
        Service.FullScreen = this;
        Shown();
        RaiseOpening();
    }

    /// <summary>The player closed it (its close button, or Escape).</summary>
    public void Close()
    {
        if (!IsOnScreen) return;
        Service.FullScreen = null;
        RaiseClosed();
    }

    /// <summary>A click leaves for the advertised mission: "leaving the application", then the ad closes and the card opens.</summary>
    public override void Click()
    {
        if (!IsOnScreen) return;
        var landing = Showing!;
        RaiseLeavingApplication();
        Close();
        Service.OpenLanding(landing);
    }

    internal void Advance(float seconds)
    {
        Elapsed += seconds;
        Ticked();
    }

    protected override void Filled() => _used = false;

    /// <summary>Runs when it has just covered the screen.</summary>
    protected virtual void Shown() { }

    /// <summary>Runs after each move of the clock while on the screen.</summary>
    protected virtual void Ticked() { }

    /// <summary>Takes it off the screen without a "closed": a destroyed ad raises nothing.</summary>
    protected void Drop()
    {
        IsDestroyed = true;
        if (IsOnScreen) Service.FullScreen = null;
    }
}
