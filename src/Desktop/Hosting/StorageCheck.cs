using Gazefire.Engine;

namespace Gazefire.Desktop.Hosting;

/// <summary>Tells the player at start-up when the storage folder cannot be written; the game runs on regardless.</summary>
public static class StorageCheck
{
    public static void WarnIfNotWritable(StoragePaths paths, ILog log)
    {
        var probe = Path.Combine(paths.PersistentDataPath, ".write-test");
        try
        {
            Directory.CreateDirectory(paths.PersistentDataPath);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"storage folder {paths.Root} cannot be written ({IoCause.Of(e, probe)}); settings and files are kept for this run only");
        }
    }
}
