namespace Gazefire.Engine;

/// <summary>Why a load found no ad, in the service's words (e.g. "No fill").</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
