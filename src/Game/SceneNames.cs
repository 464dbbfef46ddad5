namespace Gazefire.Game;

/// <summary>Names of the scenes, and the frame rate of the menus.</summary>
public static class SceneNames
{
    public const string Title = "Title";
    public const string Mission = "Mission";
    public const string M1 = "M1";
    public const string M2 = "M2";
    public const string M3 = "M3";
    public const string M4 = "M4";

    /// <summary>Every scene, with a few words for those whose name does not say what it is.</summary>
    public static readonly (string Name, string? What)[] All =
        [(Title, "the title screen"), (Mission, "mission select"), (M1, null), (M2, null), (M3, null), (M4, null)];

    /// <summary>Target frame rate of the title and mission-select screens.</summary>
    public const int MenuFrameRate = 60;

    /// <summary>True for the four play scenes.</summary>
    public static bool IsPlayScene(string name) => name is M1 or M2 or M3 or M4;
}
