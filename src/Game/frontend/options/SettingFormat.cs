namespace Gazefire.Game.Frontend.Options;

/// <summary>How a setting's stored number is shown and stepped.</summary>
public enum SettingFormat
{
    /// <summary>A percentage, stepped between its bounds.</summary>
    Percent,

    /// <summary>A plain number, stepped between its bounds.</summary>
    Number,

    /// <summary>0 off, 1 on; either step flips it.</summary>
    OnOff,

    /// <summary>The number of a difficulty; the steps go round the choices.</summary>
    Difficulty,

    /// <summary>A key number as the desktop reports it; set by pressing the key.</summary>
    Key,
}
