namespace Gazefire.Engine;

/// <summary>A full-screen ad: loaded, then shown over the game until the player closes it.</summary>
public interface IInterstitialAd : IAdEvents
{
    void Load(AdRequest request);

    /// <summary>An ad is loaded and not yet shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded ad; nothing happens when none is loaded.</summary>
    void Show();

    /// <summary>Closes and drops the ad for good; it raises no more events.</summary>
    void Destroy();
}
