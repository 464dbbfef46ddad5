using Gazefire.Engine;

namespace Gazefire.Game.Mission;

/// <summary>
/// The best score and the highest level reached in each mission, kept in the preference store under keys of
/// their own ("BestScore1", "BestLevel1", ... by mission number). A stored value out of range (a hand-edited
/// file) reads as the nearest value in range. A scene with no mission number (a test's) keeps nothing. The first
/// run kept writes its score even when it is 0, so a mission once played never reads as not played.
/// </summary>
public static class MissionRecords
{
    public const int Missions = 4;

    public static string ScoreKey(int missionId) => s_scoreKeys[missionId - 1];

    public static string LevelKey(int missionId) => s_levelKeys[missionId - 1];

    private static readonly string[] s_scoreKeys = Keys("BestScore");
    private static readonly string[] s_levelKeys = Keys("BestLevel");

    public static int BestScore(PreferenceStore prefs, int missionId) =>
        IsMission(missionId) ? Math.Clamp(prefs.Get(ScoreKey(missionId), 0), 0, MainGameScript.ENEMY_MAX_SCORE) : 0;

    public static int BestLevel(PreferenceStore prefs, int missionId) =>
        IsMission(missionId) ? Math.Clamp(prefs.Get(LevelKey(missionId), 0), 0, MainGameScript.ENEMY_MAX_LEVEL) : 0;

    /// <summary>A run of the mission has been kept, whatever it scored.</summary>
    public static bool Played(PreferenceStore prefs, int missionId) =>
        IsMission(missionId) && (prefs.HasKey(ScoreKey(missionId)) || prefs.HasKey(LevelKey(missionId)));

    /// <summary>Keeps a finished run's score and level where they beat the stored ones and saves; true when the score is a new best.</summary>
    public static bool Record(PreferenceStore prefs, int missionId, int score, int level)
    {
        if (!IsMission(missionId)) return false;
        bool newBest = score > BestScore(prefs, missionId);
        bool higher = level > BestLevel(prefs, missionId);
        bool first = !Played(prefs, missionId);
        if (newBest || first) prefs.Set(ScoreKey(missionId), Math.Max(score, BestScore(prefs, missionId)));
        if (higher) prefs.Set(LevelKey(missionId), level);
        if (newBest || higher || first) prefs.Save();
        return newBest;
    }

    public static bool IsMission(int missionId) => missionId is >= 1 and <= Missions;

    private static string[] Keys(string prefix)
    {
        var keys = new string[Missions];
        for (int i = 0; i < Missions; i++) keys[i] = prefix + (i + 1);
        return keys;
    }
}
