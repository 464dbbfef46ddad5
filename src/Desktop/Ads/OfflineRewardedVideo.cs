using Gazefire.Engine;
using Gazefire.Game.Ads;

namespace Gazefire.Desktop.Ads;

/// <summary>
/// The service's one rewarded video: a short animated house ad. Watched to its end it raises "rewarded" with
/// the configured amount and type, and waits to be closed; closed early it raises "closed" only.
/// </summary>
public sealed class OfflineRewardedVideo : OfflineFullScreenAd, IRewardedVideoAd
{
    /// <summary>How long the clip runs, in seconds.</summary>
    public const float Length = 5f;

    private readonly AdSettings _settings;

    internal OfflineRewardedVideo(OfflineAdService service, AdSettings settings) : base(service, settings.RewardedVideoAdUnitId) => _settings = settings;

    public event EventHandler<AdReward>? Rewarded;

    /// <summary>The clip has run to its end while shown this time.</summary>
    public bool Finished { get; private set; }

    /// <summary>Whole seconds left of the clip, counted up: 5 right after it starts, 1 in its last second, 0 at the end.</summary>
    public int SecondsLeft => Finished ? 0 : Math.Clamp((int)MathF.Ceiling(Length - Elapsed), 1, (int)Length);

    public void Load(AdRequest request, string adUnitId) => StartLoad();

    protected override void Shown() => Finished = false;

    protected override void Ticked()
    {
        if (Finished || Elapsed < Length) return;
        Finished = true;
        var reward = new AdReward(_settings.RewardAmount, _settings.RewardType);
        Raise(() => Rewarded?.Invoke(this, reward));
    }
}
