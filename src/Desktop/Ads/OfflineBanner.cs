using Gazefire.Engine;

namespace Gazefire.Desktop.Ads;

/// <summary>
/// A banner of the offline service. A load asks for the banner to be shown once it is filled; a hide since
/// then keeps it off the screen (a play scene in the viewer hides a banner whose load is still under way).
/// A failed load keeps the ad it showed.
/// </summary>
public sealed class OfflineBanner : OfflineAd, IBannerAd
{
    private bool _shown;

    internal OfflineBanner(OfflineAdService service, string adUnitId, AdSize size, AdPosition position) : base(service, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>It has an ad, is not hidden and not destroyed.</summary>
    public bool IsOnScreen => _shown && Ad != null && !IsDestroyed;

    public void Load(AdRequest request)
    {
        if (IsDestroyed) return;
        _shown = true;
        StartLoad();
    }

    public void Show() => _shown = true;

    public void Hide() => _shown = false;

    public void Destroy()
    {
        IsDestroyed = true;
        Service.Remove(this);
    }
}
