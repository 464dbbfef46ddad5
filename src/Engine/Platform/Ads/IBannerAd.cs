namespace Gazefire.Engine;

/// <summary>A banner: filled by each load and shown where it was placed until hidden or destroyed.</summary>
public interface IBannerAd : IAdEvents
{
    /// <summary>Loads a new ad into the banner; once filled, the banner shows unless it was hidden since.</summary>
    void Load(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Takes the banner off the screen for good; it raises no more events.</summary>
    void Destroy();
}
