namespace Gazefire.Engine;

/// <summary>A platform class reached by its full name: its constructor, static fields and static methods.</summary>
public interface IAndroidClass : IDisposable
{
    IAndroidObject New(params object?[] args);

    T GetStatic<T>(string field);

    void CallStatic(string method, params object?[] args);

    T CallStatic<T>(string method, params object?[] args);
}
