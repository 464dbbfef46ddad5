namespace Gazefire.Game;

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
