namespace Gazefire.Desktop.Capture;

/// <summary>
/// Sharing on the desktop: a send intent puts its link or file path on the clipboard and says so; through a
/// chooser it offers "Copy path" and "Open folder" in a small sheet over the game.
/// </summary>
public sealed class ShareSheet
{
    public static readonly string[] Choices = ["Copy path", "Open folder"];

    private readonly Toasts _toasts;
    private readonly Action<string> _clipboard;

    /// <param name="clipboard">Puts a text on the desktop's clipboard (the window's).</param>
    public ShareSheet(Toasts toasts, Action<string> clipboard)
    {
        _toasts = toasts;
        _clipboard = clipboard;
    }

    /// <summary>The chooser's intent while the sheet is open, else null.</summary>
    public SendIntent? Open { get; private set; }

    /// <summary>The sheet's title while open.</summary>
    public string Title => string.IsNullOrEmpty(Open?.ChooserTitle) ? "Share" : Open!.ChooserTitle!;

    public void Start(SendIntent intent)
    {
        if (intent.Target != null)
        {
            Open = intent.Target;
            return;
        }
        Copy(intent);
    }

    /// <summary>The player chose one of <see cref="Choices"/>, or -1 to close the sheet.</summary>
    public void Choose(int choice)
    {
        var intent = Open;
        Open = null;
        if (intent == null) return;
        if (choice == 0) Copy(intent);
        else if (choice == 1) OpenFolder(intent.Payload());
    }

    private void Copy(SendIntent intent)
    {
        var payload = intent.Payload();
        _clipboard(payload);
        _toasts.Show("Copied to the clipboard: " + payload);
    }

    private void OpenFolder(string path)
    {
        var folder = Directory.Exists(path) ? path : Path.GetDirectoryName(path) ?? path;
        if (!DesktopOpener.Open(folder)) _toasts.Show("The file is in " + folder);
    }
}
