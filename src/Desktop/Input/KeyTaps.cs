using Raylib_cs;

namespace Gazefire.Desktop.Input;

/// <summary>
/// The keys pressed this frame, however short the press: Raylib's own edge misses a key pressed and let go
/// between two frames (a quick tap during a slow frame), but its queue of pressed keys keeps it. Read once a
/// frame, before anything handles input; every key press of the game and of the desktop's own screens is read here.
/// </summary>
public static class KeyTaps
{
    // Raylib queues at most 16 presses a frame.
    private static readonly int[] s_queued = new int[16];
    private static int s_count;

    /// <summary>The first key pressed this frame, or 0.</summary>
    public static int First => s_count > 0 ? s_queued[0] : 0;

    public static void Read()
    {
        s_count = 0;
        int key;
        while (s_count < s_queued.Length && (key = Raylib.GetKeyPressed()) != 0) s_queued[s_count++] = key;
    }

    public static bool Pressed(KeyboardKey key)
    {
        if (Raylib.IsKeyPressed(key)) return true;
        for (int i = 0; i < s_count; i++)
        {
            if (s_queued[i] == (int)key) return true;
        }
        return false;
    }
}
