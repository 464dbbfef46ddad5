namespace Gazefire.Desktop.Capture;

/// <summary>An intent as the share code builds it: an action, a type, text extras, a stream, and the chooser's title if any.</summary>
public sealed class SendIntent : PlatformObject
{
    public const string ActionSend = "android.intent.action.SEND";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraStream = "android.intent.extra.STREAM";

    public override string ClassName => "android.content.Intent";

    public string? Action { get; private set; }
    public string? Type { get; private set; }
    public Dictionary<string, string> Extras { get; } = new();
    public string? Stream { get; private set; }

    /// <summary>For a chooser: the intent it offers and its title.</summary>
    public SendIntent? Target { get; private init; }
    public string? ChooserTitle { get; private init; }

    public static SendIntent Chooser(SendIntent target, string title) => new() { Target = target, ChooserTitle = title };

    /// <summary>A send of one file of the given type, as the gallery shares a saved picture or video.</summary>
    public static SendIntent OfFile(string path, string mimeType) => new() { Action = ActionSend, Type = mimeType, Stream = "file://" + path };

    public override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "setAction":
                Arity(method, args, 1);
                Action = Arg<string>(method, args, 0);
                return this;
            case "setType":
                Arity(method, args, 1);
                Type = Arg<string>(method, args, 0);
                return this;
            case "putExtra" when args.Length == 2 && args[1] is PlatformHandle { Target: PlatformValue { ClassName: "android.net.Uri" } uri }:
                if (Arg<string>(method, args, 0) == ExtraStream) Stream = uri.Text;
                return this;
            case "putExtra":
                Arity(method, args, 2);
                Extras[Arg<string>(method, args, 0)] = Arg<string>(method, args, 1);
                return this;
            default:
                throw NoSuchMethod(method, args);
        }
    }

    /// <summary>What the share hands on: the stream as a path or link, else the text.</summary>
    public string Payload()
    {
        if (Stream != null) return Stream.StartsWith("file://", StringComparison.Ordinal) ? Stream["file://".Length..] : Stream;
        return Extras.TryGetValue(ExtraText, out var text) ? text : "";
    }
}
