namespace Gazefire.Game;

/// <summary>Runtime permissions the game asks for by name.</summary>
public static class PermissionNames
{
    public const string WriteExternalStorage = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string RecordAudio = "android.permission.RECORD_AUDIO";
}
