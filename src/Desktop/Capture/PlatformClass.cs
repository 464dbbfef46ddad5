/*
 * Gives the engine a platform class built from delegates and a string table, handing platform
 * objects back inside handles.
 */
using Gazefire.Engine;

namespace Gazefire.Desktop.Capture;

/// <summary>A class of the desktop's platform side: constructor, static fields and static methods, each optional.</summary>
public sealed class PlatformClass(
    string name,
    Func<object?[], PlatformObject>? construct = null,
    IReadOnlyDictionary<string, string>? fields = null,
    Func<string, object?[], object?>? statics = null) : IAndroidClass
{
    public string Name { get; } = name;

    public IAndroidObject New(params object?[] args) =>
        new PlatformHandle((construct ?? throw new MissingMethodException($"{Name} cannot be constructed here"))(args));

    public T GetStatic<T>(string field)
    {
        // Values are strings, so asking for an int throws just as an unknown name does.
        if (fields != null && fields.TryGetValue(field, out var value) && value is T t) return t;
        throw new MissingFieldException($"{Name} has no static field {field}");
    }

    public void CallStatic(string method, params object?[] args) => Invoke(method, args);

    /// <summary>
    /// A platform object comes back in a new handle if T accepts one; any other result must already
    /// be a T, so null throws.
    /// </summary>
    public T CallStatic<T>(string method, params object?[] args) => PlatformHandle.Wrap<T>(Invoke(method, args), Name + "." + method);

    private object? Invoke(string method, object?[] args) =>
        (statics ?? throw new MissingMethodException($"{Name} has no static method {method}"))(method, args);

    /// <summary>
    /// Nothing is released here, so the class still works after disposal.
    /// </summary>
    public void Dispose() { }
}
