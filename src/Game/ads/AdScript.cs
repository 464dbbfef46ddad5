using Gazefire.Engine;

namespace Gazefire.Game.Ads;

/// <summary>
/// The ad controller: a banner at the top of the screen, an interstitial shown as soon as it has loaded, and the
/// rewarded video whose reward goes to the coin count. Made once at start-up and kept across scene loads; each
/// ad object is made by the first request of its kind and reused by every later one, so its handlers are
/// subscribed once. The event handlers are in AdScript.Events.cs.
/// </summary>
public sealed partial class AdScript : Behaviour
{
    public const string EntityName = "AdScript";

    /// <summary>The keyword every request carries.</summary>
    private const string KEYWORD = "game";

    internal IBannerAd? viewBanner;
    internal IInterstitialAd? viewInterstitial;
    internal IRewardedVideoAd? viewRewardBasedVideo;
    internal bool boolIsGetRewarded;

    /// <summary>The identifiers; the game's configuration unless a test sets others before the start step.</summary>
    public AdSettings SETTINGS = AdSettings.Game;

    private IAdService _service = null!;

    /// <summary>
    /// Makes the controller on an entity of its own that survives scene loads, or nothing when the runtime has no
    /// ad service (the screens then find no controller and skip their ad calls). Called once, by the start-up
    /// bootstrap.
    /// </summary>
    public static AdScript? Create(Runtime runtime)
    {
        if (runtime.Ads is not { } service) return null;
        var script = runtime.CreateEntity(EntityName).AddComponent<AdScript>();
        script._service = service;
        return script;
    }

    protected override void Awake() => Runtime.SurviveSceneLoads(Entity);

    protected override void Start() => _service.Initialize(SETTINGS.ApplicationId);

    /// <summary>The request every load uses: the emulator marker, the test devices, the keyword.</summary>
    public AdRequest CreateAdRequest()
    {
        var builder = new AdRequestBuilder().AddTestDevice(AdRequest.TestDeviceSimulator);
        var devices = SETTINGS.TestDevices;
        for (int i = 0; i < devices.Count; i++) builder.AddTestDevice(devices[i]);
        return builder.AddKeyword(KEYWORD).Build();
    }

    /// <summary>Makes the banner at the top if there is none yet, then loads a new banner ad into it.</summary>
    public void RequestBanner()
    {
        if (viewBanner == null)
        {
            viewBanner = _service.CreateBanner(SETTINGS.BannerAdUnitId, AdSize.Banner, AdPosition.Top);
            viewBanner.Loaded += HandleAdLoaded;
            viewBanner.FailedToLoad += HandleAdFailedToLoad;
            viewBanner.Opening += HandleAdOpened;
            viewBanner.Closed += HandleAdClosed;
            viewBanner.LeavingApplication += HandleAdLeftApplication;
        }
        viewBanner.Load(CreateAdRequest());
    }

    /// <summary>Makes the interstitial if there is none yet, then loads a new ad into it; it shows once loaded.</summary>
    public void RequestInterstitial()
    {
        if (viewInterstitial == null)
        {
            viewInterstitial = _service.CreateInterstitial(SETTINGS.InterstitialAdUnitId);
            viewInterstitial.Loaded += HandleInterstitialLoaded;
            viewInterstitial.FailedToLoad += HandleInterstitialFailedToLoad;
            viewInterstitial.Opening += HandleInterstitialOpened;
            viewInterstitial.Closed += HandleInterstitialClosed;
            viewInterstitial.LeavingApplication += HandleInterstitialLeftApplication;
        }
        viewInterstitial.Load(CreateAdRequest());
    }

    /// <summary>Takes the service's rewarded video on first use, then loads a new clip into it.</summary>
    public void RequestRewardBasedVideo()
    {
        if (viewRewardBasedVideo == null)
        {
            viewRewardBasedVideo = _service.RewardedVideo;
            viewRewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
            viewRewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
            viewRewardBasedVideo.Opening += HandleRewardBasedVideoOpened;
            viewRewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
            viewRewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
            viewRewardBasedVideo.LeavingApplication += HandleRewardBasedVideoLeftApplication;
        }
        viewRewardBasedVideo.Load(CreateAdRequest(), SETTINGS.RewardedVideoAdUnitId);
    }

    /// <summary>Plays the loaded rewarded video, which may then pay one reward; nothing when none is loaded.</summary>
    public void GetReward()
    {
        if (!HasReward()) return;
        viewRewardBasedVideo!.Show();
        boolIsGetRewarded = false;
    }

    /// <summary>A rewarded video is loaded and ready to play.</summary>
    public bool HasReward() => viewRewardBasedVideo != null && viewRewardBasedVideo.IsLoaded();

    public void HideBanner() => viewBanner?.Hide();

    public void ShowBanner() => viewBanner?.Show();

    /// <summary>Lets go of the banner and the interstitial. The rewarded video is the service's and stays.</summary>
    protected override void OnDestroy()
    {
        Runtime.Log.Info("Destroy");
        if (viewBanner != null)
        {
            viewBanner.Loaded -= HandleAdLoaded;
            viewBanner.FailedToLoad -= HandleAdFailedToLoad;
            viewBanner.Opening -= HandleAdOpened;
            viewBanner.Closed -= HandleAdClosed;
            viewBanner.LeavingApplication -= HandleAdLeftApplication;
            viewBanner.Destroy();
        }
        if (viewInterstitial != null)
        {
            viewInterstitial.Loaded -= HandleInterstitialLoaded;
            viewInterstitial.FailedToLoad -= HandleInterstitialFailedToLoad;
            viewInterstitial.Opening -= HandleInterstitialOpened;
            viewInterstitial.Closed -= HandleInterstitialClosed;
            viewInterstitial.LeavingApplication -= HandleInterstitialLeftApplication;
            viewInterstitial.Destroy();
        }
    }
}
