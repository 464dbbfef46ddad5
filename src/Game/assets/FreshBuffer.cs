namespace Gazefire.Game.Assets;

/// <summary>
/// Zeroed buffers for generated art and sound that is then added into. A large new array sits on fresh pages
/// the system maps to one shared page of zeros; reading one (as <c>+=</c> does) and then writing it costs a
/// second fault that copies the page and tells every core to forget the old mapping. Written once as it is
/// made, each page faults once, on the thread that made it.
/// </summary>
internal static class FreshBuffer
{
    public static float[] Zeroed(int length)
    {
        var buffer = GC.AllocateUninitializedArray<float>(length);
        Array.Clear(buffer);
        return buffer;
    }
}
