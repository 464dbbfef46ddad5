namespace Gazefire.Game.Mission;

/// <summary>Names of the scenes, and the frame rate of the menus.</summary>
public static class SceneNames
{
    public const string Title = "Title";
    public const string Mission = "Mission";
    public const string M1 = "M1";
    public const string M2 = "M2";
    public const string M3 = "M3";
    public const string M4 = "M4";

    /// <summary>Every scene, with a few words for those whose name does not say what it is.</summary>
    public static readonly (string Name, string? What)[] All =
        [(Title, "the title screen"), (Mission, "mission select"), (M1, null), (M2, null), (M3, null), (M4, null)];

    /// <summary>Target frame rate of the title and mission-select screens.</summary>
    public const int MenuFrameRate = 60;

    /// <summary>True for the four play scenes.</summary>
    public static bool IsPlayScene(string name) => name is M1 or M2 or M3 or M4;
}

/// <summary>Entity tags; compared exactly, case-sensitive.</summary>
public static class Tags
{
    public const string Enemy1 = "Enemy1";
    public const string Enemy2 = "Enemy2";
    public const string Enemy3 = "Enemy3";
    public const string Enemy4 = "Enemy4";
    public const string Enemy5 = "Enemy5";
    public const string Enemy6 = "Enemy6";
    public const string BulletEnemy = "BulletEnemy";
    public const string BulletPlayer = "BulletPlayer";
    public const string Player = "Player";
    public const string Tree = "Tree";
    public const string Base = "base";
    public const string Ghost = "ghost";

    /// <summary>The enemy tags, kind 1 first.</summary>
    public static readonly string[] Enemies = [Enemy1, Enemy2, Enemy3, Enemy4, Enemy5, Enemy6];

    /// <summary>What the gaze ray hands to the player as a target.</summary>
    public static bool IsGazeTarget(string tag) => tag == BulletEnemy || IsEnemy(tag);

    /// <summary>True for "Enemy1" to "Enemy6".</summary>
    public static bool IsEnemy(string tag) => tag is Enemy1 or Enemy2 or Enemy3 or Enemy4 or Enemy5 or Enemy6;
}

/// <summary>Names of the entities looked up by name.</summary>
public static class EntityNames
{
    public const string ButtonSound = "BUTTON_SOUND";
    public const string ButtonVr = "BUTTON_VR";
    public const string ButtonRecord = "BUTTON_RECORD";
    public const string ScreenRecorder = "ScreenRecorder";
    public const string SpawnPointPrefix = "SPAWN_POINT_";

    /// <summary>Number of spawn points in a play scene.</summary>
    public const int SpawnPointCount = 8;

    private static readonly string[] s_spawnPoints = MakeSpawnPointNames();

    /// <summary>"SPAWN_POINT_" followed by the point's number, 1 to 8, without leading zeros.</summary>
    public static string SpawnPoint(int number) => s_spawnPoints[number - 1];

    private static string[] MakeSpawnPointNames()
    {
        var names = new string[SpawnPointCount];
        for (int i = 0; i < names.Length; i++) names[i] = SpawnPointPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}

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

/// <summary>Names of the XR devices.</summary>
public static class XrDevices
{
    /// <summary>The phone-viewer device; play scenes load it in both display modes.</summary>
    public const string Cardboard = "Cardboard";

    /// <summary>No device; the menus load it.</summary>
    public const string None = "None";
}

/// <summary>The one collision layer the game knows.</summary>
public static class Layers
{
    /// <summary>Seen through by the gaze ray; enemies of kind 1 ignore collisions among themselves on it.</summary>
    public const int GazeTransparent = 9;

    /// <summary>Every layer but layer 9: bit 9 clear, all others set.</summary>
    public const int GazeMask = -513;
}

/// <summary>Parameter, trigger and state names of the enemy and ghost animators.</summary>
public static class AnimatorNames
{
    public const string Walk = "WALK";
    public const string Attack = "ATTACK";
    public const string Damage = "DAMAGE";
    public const string DeadState = "Dead";
    public const string WalkState = "Walk";
}

/// <summary>Runtime permissions the game asks for by name.</summary>
public static class PermissionNames
{
    public const string WriteExternalStorage = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string RecordAudio = "android.permission.RECORD_AUDIO";
}
