using Gazefire.Engine;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// An object of the desktop's platform side: it answers calls by method name with the platform's argument
/// types. A method it does not have, or arguments of the wrong types, throw with a one-line reason.
/// </summary>
public abstract class PlatformObject
{
    public abstract string ClassName { get; }

    public abstract object? Invoke(string method, object?[] args);

    protected MissingMethodException NoSuchMethod(string method, object?[] args) =>
        new($"{ClassName} has no method {method} taking ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})");

    /// <summary>The argument as a T, or a clear error naming the method.</summary>
    protected T Arg<T>(string method, object?[] args, int index)
    {
        if (index < args.Length && args[index] is T value) return value;
        if (index < args.Length && args[index] is PlatformHandle { Target: T target }) return target;
        throw new ArgumentException($"{ClassName}.{method}: argument {index + 1} must be a {typeof(T).Name}");
    }

    protected void Arity(string method, object?[] args, int count)
    {
        if (args.Length != count) throw NoSuchMethod(method, args);
    }
}

/// <summary>A handle to a platform object; disposing releases the handle, not the object.</summary>
public sealed class PlatformHandle(PlatformObject target) : IHostActivity
{
    public PlatformObject Target { get; } = target;

    public void Call(string method, params object?[] args) => Target.Invoke(method, args);

    public T Call<T>(string method, params object?[] args) => Wrap<T>(Target.Invoke(method, args), Target.ClassName + "." + method);

    /// <summary>A result as the caller asked for it: platform objects come back as new handles.</summary>
    internal static T Wrap<T>(object? result, string where)
    {
        if (result is PlatformObject o && typeof(T).IsAssignableFrom(typeof(PlatformHandle))) return (T)(object)new PlatformHandle(o);
        if (result is T value) return value;
        throw new InvalidCastException($"{where} does not give a {typeof(T).Name}");
    }

    public void Dispose() { }
}
