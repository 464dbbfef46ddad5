namespace Gazefire.Game;

/// <summary>The one collision layer the game knows.</summary>
public static class Layers
{
    /// <summary>Seen through by the gaze ray; enemies of kind 1 ignore collisions among themselves on it.</summary>
    public const int GazeTransparent = 9;

    /// <summary>Every layer but layer 9: bit 9 clear, all others set.</summary>
    public const int GazeMask = -513;
}
