/*
 * Plays the part of a banner, an interstitial or a rewarded video in tests. The code under test
 * subscribes handlers and calls Load, Show, Hide or Destroy, which do no more than add to the
 * lists; the test then sets HasAd or calls a Raise method to act as the ad network. These are not
 * linked: a load does not set HasAd, and showing an ad neither clears it nor raises an event.
 */
using Gazefire.Engine;

namespace Gazefire.Game.Tests.Ads;

/// <summary>
/// One ad object of <see cref="RecordingAdService"/>, of any kind: records the calls made on it and raises its
/// events when the test says so, at once. Handlers are kept in lists, so a test can count them.
/// </summary>
internal sealed class FakeAd : IBannerAd, IInterstitialAd, IRewardedVideoAd
{
    /// <summary>
    /// Entries stand in call order, and a test may clear them to look at a later phase alone.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Both Load overloads add here, and LoadCount is taken from this list, so clearing Calls does
    /// not reset the count.
    /// </summary>
    public readonly List<AdRequest> Requests = new();
    public readonly List<EventHandler> LoadedHandlers = new();
    public readonly List<EventHandler<AdFailedToLoadEventArgs>> FailedHandlers = new();
    public readonly List<EventHandler> OpeningHandlers = new();
    public readonly List<EventHandler> ClosedHandlers = new();
    public readonly List<EventHandler> LeavingHandlers = new();
    public readonly List<EventHandler<AdReward>> RewardedHandlers = new();

    public FakeAd(string description) => Description = description;

    /// <summary>How it was made, e.g. "banner unit 320x50 Top".</summary>
    public string Description { get; }

    /// <summary>What <c>IsLoaded</c> answers.</summary>
    public bool HasAd { get; set; }

    public int LoadCount => Requests.Count;

    /// <summary>Handlers subscribed now, over all six events.</summary>
    public int HandlerCount => LoadedHandlers.Count + FailedHandlers.Count + OpeningHandlers.Count + ClosedHandlers.Count + LeavingHandlers.Count + RewardedHandlers.Count;

    /// <summary>
    /// A handler subscribed twice takes two entries, which is how a repeated subscription shows in
    /// HandlerCount; each removal drops one of them.
    /// </summary>
    public event EventHandler? Loaded { add => LoadedHandlers.Add(value!); remove => LoadedHandlers.Remove(value!); }
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad { add => FailedHandlers.Add(value!); remove => FailedHandlers.Remove(value!); }
    public event EventHandler? Opening { add => OpeningHandlers.Add(value!); remove => OpeningHandlers.Remove(value!); }
    public event EventHandler? Closed { add => ClosedHandlers.Add(value!); remove => ClosedHandlers.Remove(value!); }
    public event EventHandler? LeavingApplication { add => LeavingHandlers.Add(value!); remove => LeavingHandlers.Remove(value!); }
    public event EventHandler<AdReward>? Rewarded { add => RewardedHandlers.Add(value!); remove => RewardedHandlers.Remove(value!); }

    public void Load(AdRequest request)
    {
        Calls.Add("Load");
        Requests.Add(request);
    }

    public void Load(AdRequest request, string adUnitId)
    {
        // Keeps the unit in the entry, so a test can tell "Load unused" from the plain "Load" of
        // the other overload.
        Calls.Add("Load " + adUnitId);
        Requests.Add(request);
    }

    public bool IsLoaded() => HasAd;

    public void Show() => Calls.Add("Show");
    public void Hide() => Calls.Add("Hide");
    /// <summary>
    /// Leaves the handlers in place, so a HandlerCount of zero afterwards proves that the owner
    /// unsubscribed them itself.
    /// </summary>
    public void Destroy() => Calls.Add("Destroy");

    public void RaiseLoaded() => Raise(LoadedHandlers, EventArgs.Empty);
    public void RaiseFailed(string message) => Raise(FailedHandlers, new AdFailedToLoadEventArgs(message));
    public void RaiseOpening() => Raise(OpeningHandlers, EventArgs.Empty);
    public void RaiseClosed() => Raise(ClosedHandlers, EventArgs.Empty);
    public void RaiseLeaving() => Raise(LeavingHandlers, EventArgs.Empty);
    public void RaiseRewarded(double amount, string type) => Raise(RewardedHandlers, new AdReward(amount, type));

    private void Raise<T>(List<EventHandler<T>> handlers, T args)
    {
        // Walks a copy, because a handler that subscribes or unsubscribes while it runs would
        // change the list being enumerated, and that throws.
        foreach (var handler in handlers.ToArray()) handler(this, args);
    }

    /// <summary>
    /// EventHandler is a delegate type apart from EventHandler&lt;EventArgs&gt;, so the generic
    /// overload cannot take these lists.
    /// </summary>
    private void Raise(List<EventHandler> handlers, EventArgs args)
    {
        foreach (var handler in handlers.ToArray()) handler(this, args);
    }
}
