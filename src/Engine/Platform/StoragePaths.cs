namespace Gazefire.Engine;

/// <summary>
/// Where the game keeps its files. The persistent data folder imitates a phone's layout under the storage
/// root, <c>root/Android/data/package/files</c>, so that four steps up from it lead back to the root and its DCIM.
/// </summary>
public sealed class StoragePaths
{
    public const string PackageName = "com.gazefire.game";

    public StoragePaths(string root)
    {
        Root = Path.GetFullPath(root);
        PersistentDataPath = Path.Combine(Root, "Android", "data", PackageName, "files");
    }

    public string Root { get; }

    /// <summary>The app's private folder, without a trailing separator.</summary>
    public string PersistentDataPath { get; }

    public string Gallery => Path.Combine(Root, "DCIM");

    /// <summary>The user's data folder (XDG_DATA_HOME, else ~/.local/share) plus "Gazefire".</summary>
    public static string DefaultRoot()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Gazefire");
    }
}
