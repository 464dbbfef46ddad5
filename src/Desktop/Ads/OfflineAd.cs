using Gazefire.Engine;
using Gazefire.Game.Ads;

namespace Gazefire.Desktop.Ads;

/// <summary>
/// What every ad of the offline service shares: the five events, raised on the main thread in a later frame,
/// and the load, which fills the ad with a house ad or fails. A destroyed ad raises nothing more.
/// </summary>
public abstract class OfflineAd : IAdEvents
{
    private int _loads;

    protected OfflineAd(OfflineAdService service, string adUnitId)
    {
        Service = service;
        AdUnitId = adUnitId;
    }

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler? LeavingApplication;

    public string AdUnitId { get; }

    /// <summary>The house ad it holds, or null while empty.</summary>
    public HouseAd? Ad { get; protected set; }

    public bool IsDestroyed { get; protected set; }

    protected OfflineAdService Service { get; }

    /// <summary>
    /// Fills the ad in a later frame, once its pictures are ready; a failed load keeps what the ad held. When
    /// loads overlap, the last one asked for is the one that completes.
    /// </summary>
    protected void StartLoad()
    {
        int load = ++_loads;
        var ad = Service.Fill();
        if (ad == null)
        {
            Service.Deliver(() =>
            {
                if (load == _loads && !IsDestroyed) FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(OfflineAdService.NoFillMessage));
            });
            return;
        }
        void Complete()
        {
            if (load != _loads || IsDestroyed) return;
            Ad = ad;
            Filled();
            Loaded?.Invoke(this, EventArgs.Empty);
        }
        // Pictures that are ready make the load complete at the start of the next frame.
        var ready = Service.Prepare?.Invoke(ad) ?? Task.CompletedTask;
        if (ready.IsCompleted) Service.Deliver(Complete);
        else ready.ContinueWith(_ => Service.Deliver(Complete), TaskScheduler.Default);
    }

    /// <summary>Runs when a load has filled the ad, before "loaded" is raised.</summary>
    protected virtual void Filled() { }

    /// <summary>The player clicked the ad: "leaving the application", then the advertised mission's card opens.</summary>
    public virtual void Click()
    {
        if (Ad is not { } ad || IsDestroyed) return;
        RaiseLeavingApplication();
        Service.OpenLanding(ad);
    }

    protected void RaiseOpening() => Raise(() => Opening?.Invoke(this, EventArgs.Empty));
    protected void RaiseClosed() => Raise(() => Closed?.Invoke(this, EventArgs.Empty));
    protected void RaiseLeavingApplication() => Raise(() => LeavingApplication?.Invoke(this, EventArgs.Empty));

    protected void Raise(Action raise) => Service.Deliver(() =>
    {
        if (!IsDestroyed) raise();
    });
}
