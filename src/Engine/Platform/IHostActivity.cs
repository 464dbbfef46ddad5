namespace Gazefire.Engine;

/// <summary>
/// The running host activity: a platform object that also carries the recorder's methods. Messages back are
/// posted with <see cref="Runtime.SendMessage"/> and delivered on the main thread in a later frame.
/// </summary>
public interface IHostActivity : IAndroidObject
{
}
