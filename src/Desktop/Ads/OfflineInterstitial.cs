using Gazefire.Engine;

namespace Gazefire.Desktop.Ads;

/// <summary>A full-screen house ad with a close button that works at once.</summary>
public sealed class OfflineInterstitial : OfflineFullScreenAd, IInterstitialAd
{
    internal OfflineInterstitial(OfflineAdService service, string adUnitId) : base(service, adUnitId) { }

    public void Load(AdRequest request)
    {
        if (!IsDestroyed) StartLoad();
    }

    public void Destroy() => Drop();
}
