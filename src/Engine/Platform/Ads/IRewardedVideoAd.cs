namespace Gazefire.Engine;

/// <summary>
/// The rewarded video: a short full-screen clip that pays a reward when watched to its end. There is one, owned
/// by the service; it outlives whoever listens to it.
/// </summary>
public interface IRewardedVideoAd : IAdEvents
{
    /// <summary>The clip was watched to its end; the data carries the reward.</summary>
    event EventHandler<AdReward>? Rewarded;

    void Load(AdRequest request, string adUnitId);

    /// <summary>A clip is loaded and not yet shown.</summary>
    bool IsLoaded();

    /// <summary>Plays the loaded clip; nothing happens when none is loaded.</summary>
    void Show();
}
