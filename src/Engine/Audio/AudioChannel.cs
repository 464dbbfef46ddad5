namespace Gazefire.Engine;

/// <summary>The player's volume controls a source falls under, besides the master volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
