using Gazefire.Engine;

namespace Gazefire.Desktop.Capture;

/// <summary>A saved screenshot or video as the gallery lists it.</summary>
public sealed record GalleryItem(string Path, bool IsVideo, DateTime Saved, long Bytes)
{
    public string Name => System.IO.Path.GetFileName(Path);
}

/// <summary>
/// The game's gallery: the pictures and videos in the storage root's DCIM folder, plus the files the game
/// added ("refreshGallery", the media scanner), newest first. <see cref="Open"/> asks the window to show it.
/// </summary>
public sealed class Gallery
{
    private static readonly string[] s_folders = ["VideoRecorders", "Screenshots"];

    private readonly StoragePaths _paths;
    private readonly object _gate = new();
    private readonly HashSet<string> _added = new(StringComparer.Ordinal);
    private bool _openAsked;

    public Gallery(StoragePaths paths) => _paths = paths;

    public string Folder => _paths.Gallery;

    /// <summary>Makes a file just written part of the gallery.</summary>
    public void Add(string path)
    {
        lock (_gate) _added.Add(System.IO.Path.GetFullPath(path));
    }

    public void Open()
    {
        lock (_gate) _openAsked = true;
    }

    /// <summary>True once after <see cref="Open"/> was asked.</summary>
    public bool TakeOpenRequest()
    {
        lock (_gate)
        {
            bool asked = _openAsked;
            _openAsked = false;
            return asked;
        }
    }

    /// <summary>The items now, newest first; files that have gone are left out.</summary>
    public List<GalleryItem> Items()
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in s_folders)
        {
            var folder = System.IO.Path.Combine(Folder, f);
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder)) paths.Add(System.IO.Path.GetFullPath(file));
        }
        lock (_gate) paths.UnionWith(_added);
        var items = new List<GalleryItem>();
        foreach (var p in paths)
        {
            bool video = p.EndsWith(".mp4", StringComparison.OrdinalIgnoreCase);
            if (!video && !p.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) continue;
            var info = new FileInfo(p);
            if (!info.Exists) continue;
            items.Add(new GalleryItem(p, video, info.LastWriteTime, info.Length));
        }
        items.Sort((a, b) => b.Saved.CompareTo(a.Saved) is var c && c != 0 ? c : string.CompareOrdinal(b.Name, a.Name));
        return items;
    }

    /// <summary>"12.4 MB", "830 KB".</summary>
    public static string Size(long bytes) => bytes >= 1 << 20 ? $"{bytes / (double)(1 << 20):0.0} MB" : $"{Math.Max(1, bytes / 1024)} KB";
}
