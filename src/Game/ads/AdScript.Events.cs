using System.Globalization;
using Gazefire.Engine;

namespace Gazefire.Game.Ads;

/// <summary>The ad controller's event handlers: one debug log line each; the interstitial's load and the reward act.</summary>
public sealed partial class AdScript
{
    /// <summary>The most coins the count holds.</summary>
    private const int COIN_MAX = 99;

    public void HandleAdLoaded(object? sender, EventArgs args) => Log("AdLoaded");
    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log("FailedToReceiveAd: " + args.Message);
    public void HandleAdOpened(object? sender, EventArgs args) => Log("AdOpened");
    public void HandleAdClosed(object? sender, EventArgs args) => Log("AdClosed");
    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log("AdLeftApplication");

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
        Log("InterstitialLoaded");
        viewInterstitial?.Show();
    }

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log("InterstitialFailedToLoad: " + args.Message);
    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log("InterstitialOpened");
    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log("InterstitialClosed");
    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log("InterstitialLeftApplication");

    // The rewarded video outlives the controller and keeps these handlers, so each one ends at once once the
    // controller has been destroyed.
    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        if (Exists) Log("RewardBasedVideoLoaded");
    }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        if (Exists) Log("RewardBasedVideoFailedToLoad: " + args.Message);
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args)
    {
        if (Exists) Log("RewardBasedVideoOpened");
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        if (Exists) Log("RewardBasedVideoClosed");
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args)
    {
        if (Exists) Log("RewardBasedVideoLeftApplication");
    }

    /// <summary>Logs the reward, then credits it once per shown video: coins capped at 99, saved, and the next video loaded.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, AdReward args)
    {
        if (!Exists) return;
        Log("RewardBasedVideoRewarded : " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        if (boolIsGetRewarded) return;
        boolIsGetRewarded = true;
        // Summed in double precision, so a huge amount caps at 99 instead of wrapping around.
        double sum = Prefs.Get(PrefKeys.Coin1Up, PrefKeys.Coin1UpDefault) + Math.Truncate(args.Amount);
        Prefs.Set(PrefKeys.Coin1Up, sum >= COIN_MAX ? COIN_MAX : (int)sum);
        Prefs.Save();
        RequestRewardBasedVideo();
    }

    private void Log(string line) => Runtime.Log.Info(line);
}
