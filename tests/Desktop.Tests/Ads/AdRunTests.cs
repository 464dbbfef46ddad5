/*
 * Runs the game for five frames on one scene with a fresh storage folder, then filters the ad
 * lines out of its error output and compares them with the expected list.
 */
using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Ads;

/// <summary>The built game, headless, with ads served and with --no-ads: the ad controller's log lines on standard error.</summary>
public sealed class AdRunTests
{
    /// <summary>
    /// Expected lines are separated by "|" and must match in order and number, so an extra ad line
    /// fails the row too.
    /// </summary>
    [Theory]
    [InlineData("Title", false, "AdLoaded|InterstitialLoaded|InterstitialOpened")]
    [InlineData("Title", true, "FailedToReceiveAd: No fill|InterstitialFailedToLoad: No fill")]
    [InlineData("Mission", false, "AdLoaded|RewardBasedVideoLoaded")]
    [InlineData("Mission", true, "FailedToReceiveAd: No fill|RewardBasedVideoFailedToLoad: No fill")]
    public void Each_screen_logs_its_ad_loads_and_with_no_ads_their_failures(string scene, bool noAds, string expected)
    {
        var storage = GameProcess.TempFolder("ads");
        try
        {
            string[] args = ["--headless", "--scene", scene, "--frames", "5", "--grant-permissions", "--storage", storage];
            var run = GameProcess.Run(noAds ? [.. args, "--no-ads"] : args, ads: true);

            Assert.True(run.ExitCode == 0, run.ToString());
            var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // "FailedToReceiveAd" needs its own test because it does not start with "Ad".
            var adLines = lines.Where(l => l.StartsWith("Ad", StringComparison.Ordinal) || l.Contains("Interstitial") || l.Contains("RewardBasedVideo") || l.StartsWith("FailedToReceiveAd", StringComparison.Ordinal));
            Assert.Equal(expected.Split('|'), adLines);
        }
        finally
        {
            // Runs even when an assertion fails, so no storage folder is left behind.
            Directory.Delete(storage, recursive: true);
        }
    }
}
