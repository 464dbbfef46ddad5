namespace Gazefire.Engine;

/// <summary>The cause of a failed file operation in a few words, for one-line messages that name the path once.</summary>
public static class IoCause
{
    public static string Of(Exception e, string path)
    {
        // A file standing where a folder of the path should be is the usual cause of "part of the path not found".
        for (var folder = Path.GetDirectoryName(path); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder)) return $"{folder} is a file, not a folder";
            if (Directory.Exists(folder)) break;
        }
        return e switch
        {
            UnauthorizedAccessException => "permission denied",
            DirectoryNotFoundException => "its folder does not exist",
            FileNotFoundException => "no file can be made there",
            PathTooLongException => "the path is too long",
            _ => e.Message.Replace($"'{path}'", "the file").TrimEnd('.'),
        };
    }
}
