namespace Gazefire.Engine;

/// <summary>
/// An object on the platform side, reached by method name with the platform's argument types. Disposing
/// releases the handle; the object itself lives on.
/// </summary>
public interface IAndroidObject : IDisposable
{
    void Call(string method, params object?[] args);

    T Call<T>(string method, params object?[] args);
}
