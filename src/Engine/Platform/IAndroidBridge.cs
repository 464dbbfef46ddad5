namespace Gazefire.Engine;

/// <summary>
/// The engine's bridge to the platform side: the current host activity and classes by name. Every handle it
/// hands out is the caller's to dispose once its call is done. An unknown class or method throws.
/// </summary>
public interface IAndroidBridge
{
    IHostActivity CurrentActivity();

    IAndroidClass FindClass(string className);
}
