namespace Gazefire.Engine;

/// <summary>
/// The advertising service: banners, interstitials and the one shared rewarded video. Loads complete in a
/// later frame, and every event is delivered on the main thread.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service for the application; requests made before it are served all the same.</summary>
    void Initialize(string applicationId);

    /// <summary>A new banner of the ad unit, hidden until a load has filled it.</summary>
    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>A new full-screen ad of the ad unit, empty until loaded.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>The service's single rewarded-video object; it belongs to the service and lives as long as it.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}
