namespace Gazefire.Engine;

/// <summary>
/// The host activity, reached by method name. Messages back are posted with <see cref="Runtime.SendMessage"/>
/// and delivered on the main thread in a later frame.
/// </summary>
public interface IHostActivity
{
    void Call(string method, params object?[] args);

    T Call<T>(string method, params object?[] args);
}
