namespace Gazefire.Engine;

/// <summary>The five events every kind of ad raises, each with the ad as sender.</summary>
public interface IAdEvents
{
    /// <summary>A load has filled the ad.</summary>
    event EventHandler? Loaded;

    /// <summary>A load found no ad; the data carries the service's message.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>The ad has opened over the game (a full-screen ad shown, a banner's page opened).</summary>
    event EventHandler? Opening;

    /// <summary>The ad has closed and the game has the screen back.</summary>
    event EventHandler? Closed;

    /// <summary>The player clicked the ad and its page is opening in place of the game.</summary>
    event EventHandler? LeavingApplication;
}
