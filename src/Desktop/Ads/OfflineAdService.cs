using Gazefire.Engine;
using Gazefire.Game.Ads;

namespace Gazefire.Desktop.Ads;

/// <summary>
/// The desktop's ad service: no network, its ads are the game's own house ads, served in turn. A load completes
/// in a later frame (once the ad's pictures are ready), or fails with "No fill" when ads are switched off.
/// Every event reaches the game through the runtime's posted messages, on the main thread. What is on the
/// screen — the shown banner and the full-screen ad — is read and driven by <see cref="AdPart"/>.
/// </summary>
public sealed class OfflineAdService : IAdService
{
    /// <summary>The failure message of every load while ads are off.</summary>
    public const string NoFillMessage = "No fill";

    private readonly Runtime _runtime;
    private readonly IReadOnlyList<HouseAd> _houseAds;
    private readonly List<OfflineBanner> _banners = new();
    private OfflineRewardedVideo? _rewardedVideo;
    private int _nextHouseAd;

    /// <param name="noFill">Every load fails with "No fill", as with no ad to serve.</param>
    public OfflineAdService(Runtime runtime, AdSettings settings, bool noFill, IReadOnlyList<HouseAd> houseAds)
    {
        _runtime = runtime;
        Settings = settings;
        NoFill = noFill;
        _houseAds = houseAds;
    }

    public Runtime Runtime => _runtime;
    public AdSettings Settings { get; }
    public bool NoFill { get; }

    /// <summary>The application the game started the service for, or null before it did.</summary>
    public string? ApplicationId { get; private set; }

    /// <summary>Gets an ad's pictures ready; a load completes when the task does. Set by the window; none without one.</summary>
    public Func<HouseAd, Task>? Prepare { get; set; }

    /// <summary>The full-screen ad on the screen (an interstitial or the rewarded video), or null.</summary>
    public OfflineFullScreenAd? FullScreen { get; internal set; }

    /// <summary>The newest banner that has an ad and is not hidden, or null.</summary>
    public OfflineBanner? ShownBanner
    {
        get
        {
            for (int i = _banners.Count - 1; i >= 0; i--)
            {
                if (_banners[i].IsOnScreen) return _banners[i];
            }
            return null;
        }
    }

    public IRewardedVideoAd RewardedVideo => _rewardedVideo ??= new OfflineRewardedVideo(this, Settings);

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new OfflineBanner(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new OfflineInterstitial(this, adUnitId);

    /// <summary>Moves the full-screen ad's clock on by real seconds; the window calls it once a frame.</summary>
    public void Advance(float seconds) => FullScreen?.Advance(seconds);

    /// <summary>The next house ad in turn, or null when there is none to serve.</summary>
    internal HouseAd? Fill()
    {
        if (NoFill || _houseAds.Count == 0) return null;
        var ad = _houseAds[_nextHouseAd];
        _nextHouseAd = (_nextHouseAd + 1) % _houseAds.Count;
        return ad;
    }

    /// <summary>Runs the action on the main thread at the start of the next frame.</summary>
    internal void Deliver(Action action) => _runtime.Post(action);

    /// <summary>A clicked ad's page: the advertised mission's card, opened at the start of the next frame.</summary>
    internal void OpenLanding(HouseAd ad) => Deliver(() => HouseAdLanding.Open(_runtime, ad));

    internal void Remove(OfflineBanner banner) => _banners.Remove(banner);

    /// <summary>Reports a failure of the window's part in serving an ad (a picture that could not be made).</summary>
    internal void Warn(string message) => _runtime.Log.Warn(message);
}
