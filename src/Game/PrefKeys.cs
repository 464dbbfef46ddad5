namespace Gazefire.Game;

/// <summary>Keys of the preference store. A key never written reads as its default; every write is saved at once.</summary>
public static class PrefKeys
{
    /// <summary>0 flat screen, 1 viewer.</summary>
    public const string VRMode = "VRMode";

    /// <summary>0 off, 1 on.</summary>
    public const string Sound = "Sound";

    /// <summary>0 off, 1 record each mission.</summary>
    public const string Record = "Record";

    /// <summary>Sum of the rewards granted by rewarded videos, at most 99.</summary>
    public const string Coin1Up = "COIN1UP";

    public const int VRModeDefault = 0;
    public const int SoundDefault = 0;
    public const int RecordDefault = 0;
    public const int Coin1UpDefault = 0;
}
