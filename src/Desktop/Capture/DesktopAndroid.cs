/*
 * Serves the game's lookups of platform classes from a table that the constructor fills, keyed by
 * case-sensitive full name. FindClass hands out a table entry, and the entry's delegates check the
 * method name and the shape of the arguments before doing anything, throwing when they don't
 * match. The objects made this way carry plain text or intents between calls; effects come only at
 * the end, when a toast is shown or scanned paths reach the gallery. CurrentActivity is the way to
 * the host activity.
 */
using Gazefire.Engine;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// The platform side on the desktop: the host activity and the few framework classes the game reaches by
/// name — intents and links for sharing, strings and toasts, and the media scanner that adds a file to the
/// gallery. Anything else is unknown and says so.
/// </summary>
public sealed class DesktopAndroid : IAndroidBridge
{
    private readonly DesktopHostActivity _activity;
    private readonly Dictionary<string, PlatformClass> _classes = new(StringComparer.Ordinal);

    public DesktopAndroid(DesktopHostActivity activity, Toasts toasts, Gallery gallery)
    {
        _activity = activity;
        // A null argument fails the "is string" test, so it throws just as a wrong argument count
        // does.
        Add(new PlatformClass("java.lang.String", args => new PlatformValue("java.lang.String", args.Length == 1 && args[0] is string s ? s : throw new ArgumentException("java.lang.String takes one string"))));
        Add(new PlatformClass("android.content.Intent",
            construct: args => args.Length == 0 ? new SendIntent() : throw new MissingMethodException("android.content.Intent is made without arguments here"),
            fields: new Dictionary<string, string>
            {
                ["ACTION_SEND"] = SendIntent.ActionSend,
                ["EXTRA_SUBJECT"] = SendIntent.ExtraSubject,
                ["EXTRA_TEXT"] = SendIntent.ExtraText,
                ["EXTRA_STREAM"] = SendIntent.ExtraStream,
            },
            statics: (method, args) => method == "createChooser" && args is [PlatformHandle { Target: SendIntent target }, string title]
                ? SendIntent.Chooser(target, title)
                : throw new MissingMethodException("android.content.Intent has no static method " + method)));
        Add(new PlatformClass("android.net.Uri",
            statics: (method, args) => method == "parse" && args is [string text]
                ? new PlatformValue("android.net.Uri", text)
                : throw new MissingMethodException("android.net.Uri has no static method " + method)));
        // The text must already be wrapped, as "java.lang.String" above does it; a bare C# string
        // doesn't match the pattern and throws. The int has to be there but isn't used, and
        // nothing appears until "show" is invoked on the result.
        Add(new PlatformClass("android.widget.Toast",
            statics: (method, args) => method == "makeText" && args is [PlatformHandle, PlatformHandle { Target: PlatformValue text }, int]
                ? new ToastObject(toasts, text.Text)
                : throw new MissingMethodException("android.widget.Toast has no static method " + method)));
        Add(new PlatformClass("android.media.MediaScannerConnection",
            statics: (method, args) =>
            {
                // Exactly four arguments are needed; the last two may be anything, null included,
                // and are ignored, so no completion callback runs.
                if (method != "scanFile" || args is not [PlatformHandle, string[] paths, _, _]) throw new MissingMethodException("android.media.MediaScannerConnection has no static method " + method);
                foreach (var p in paths) gallery.Add(p);
                return null;
            }));
    }

    /// <summary>
    /// Each call makes a new handle around the same activity, so names given to "setCallback"
    /// through one handle hold for the next.
    /// </summary>
    public IHostActivity CurrentActivity() => new PlatformHandle(_activity);

    public IAndroidClass FindClass(string className) =>
        _classes.TryGetValue(className, out var c) ? c : throw new TypeLoadException($"the class {className} is not available on the desktop");

    private void Add(PlatformClass c) => _classes.Add(c.Name, c);

    /// <summary>A toast made by "makeText", shown by "show".</summary>
    private sealed class ToastObject(Toasts toasts, string text) : PlatformObject
    {
        public override string ClassName => "android.widget.Toast";

        public override object? Invoke(string method, object?[] args)
        {
            if (method != "show" || args.Length != 0) throw NoSuchMethod(method, args);
            toasts.Show(text);
            return null;
        }
    }
}
