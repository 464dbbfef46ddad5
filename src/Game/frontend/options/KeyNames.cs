namespace Gazefire.Game.Frontend.Options;

/// <summary>
/// Key numbers as the desktop reports them (a letter or digit is its upper-case character), the ones the
/// game binds by default and refuses to bind, and their names on the options screen.
/// </summary>
public static class KeyNames
{
    public const int Space = 32;
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Tab = 258;
    public const int Backspace = 259;
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int F1 = 290;
    public const int F11 = 300;
    public const int F12 = 301;

    /// <summary>The highest key number the desktop reports.</summary>
    public const int Last = 348;

    /// <summary>
    /// Keys that keep their own meaning whatever is bound: the arrows look around and move between menu
    /// buttons, Enter presses the focused button, F11 switches fullscreen.
    /// </summary>
    public static bool IsReserved(int key) => key is Enter or F11 or (>= Right and <= Up);

    public static string Name(int key) => key switch
    {
        Space => "SPACE",
        Escape => "ESCAPE",
        Enter => "ENTER",
        Tab => "TAB",
        Backspace => "BACKSPACE",
        >= 'A' and <= 'Z' or >= '0' and <= '9' => ((char)key).ToString(),
        >= F1 and <= F1 + 24 => "F" + (key - F1 + 1),
        _ => "KEY " + key,
    };
}
