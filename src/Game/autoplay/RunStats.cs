namespace Gazefire.Game.Autoplay;

/// <summary>Counts of what happened in a mission scene, for the run report.</summary>
public sealed class RunStats
{
    public int WavesCompleted;
    public int EnemiesKilled;
    public int EnemiesWalkedHome;
    public int PlayerHits;
    public int HighestScore;
    public int HighestLevel;
    public int GameOvers;
}
