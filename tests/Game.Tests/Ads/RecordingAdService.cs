using Gazefire.Engine;

namespace Gazefire.Game.Tests.Ads;

/// <summary>An ad service that only records: what was made, with which identifiers, and every call on each ad.</summary>
internal sealed class RecordingAdService : IAdService
{
    public readonly List<string> Calls = new();
    public readonly List<FakeAd> Banners = new();
    public readonly List<FakeAd> Interstitials = new();

    public FakeAd Rewarded { get; } = new("rewarded video");

    /// <summary>How often the shared rewarded video was asked for.</summary>
    public int RewardedTaken { get; private set; }

    public IRewardedVideoAd RewardedVideo
    {
        get
        {
            RewardedTaken++;
            return Rewarded;
        }
    }

    public void Initialize(string applicationId) => Calls.Add("Initialize " + applicationId);

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new FakeAd($"banner {adUnitId} {size.Width}x{size.Height} {position}");
        Calls.Add("CreateBanner " + adUnitId);
        Banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var interstitial = new FakeAd("interstitial " + adUnitId);
        Calls.Add("CreateInterstitial " + adUnitId);
        Interstitials.Add(interstitial);
        return interstitial;
    }
}
