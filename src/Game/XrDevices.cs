namespace Gazefire.Game;

/// <summary>Names of the XR devices.</summary>
public static class XrDevices
{
    /// <summary>The phone-viewer device; play scenes load it in both display modes.</summary>
    public const string Cardboard = "Cardboard";

    /// <summary>No device; the menus load it.</summary>
    public const string None = "None";
}
