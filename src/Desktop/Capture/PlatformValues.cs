namespace Gazefire.Desktop.Capture;

/// <summary>A platform string, link or application context: a value with no methods of its own.</summary>
public sealed class PlatformValue(string className, string text) : PlatformObject
{
    public override string ClassName { get; } = className;

    public string Text { get; } = text;

    public override object? Invoke(string method, object?[] args) => method switch
    {
        "toString" => Text,
        _ => throw NoSuchMethod(method, args),
    };

    public override string ToString() => Text;
}
