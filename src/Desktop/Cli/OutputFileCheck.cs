using Gazefire.Engine;

namespace Gazefire.Desktop.Cli;

/// <summary>Whether a file the run will write at its end can be written, found out before the run starts.</summary>
public static class OutputFileCheck
{
    /// <summary>Why the file cannot be written (e.g. "is a folder"), or null when it can. Makes its folder when needed.</summary>
    public static string? Problem(string path)
    {
        if (path.Trim().Length == 0) return "needs a file name, not an empty one";
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular)) return $"{path} is {FileKinds.Describe(kind)}, not a file";
        var probe = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{path} cannot be written ({IoCause.Of(e, probe)})";
        }
    }
}
