using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Autoplay;

/// <summary>
/// Watches a run from a behaviour that lives through scene changes: after each frame it notes the entity count
/// and the counts of the mission controller on the field, adding up across missions and restarts of a scene.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    public const string EntityName = "RUN_RECORDER";

    private readonly RunStats _finished = new();
    private MainGameScript? _controller;
    private int _peakEntities;
    private string? _hostException;

    public static RunRecorder Install(Runtime runtime)
    {
        var entity = runtime.CreateEntity(EntityName);
        runtime.SurviveSceneLoads(entity);
        return entity.AddComponent<RunRecorder>();
    }

    protected override void LateUpdate()
    {
        _peakEntities = Math.Max(_peakEntities, Runtime.EntityCount);
        if (_controller is { Exists: true }) return;
        // The scene changed: what the old controller counted is final.
        if (_controller != null) Add(_finished, _controller.STATS);
        _controller = Runtime.FindObjectOfType<MainGameScript>();
    }

    /// <summary>An exception that escaped the game loop.</summary>
    public void HostException(Exception e) => _hostException ??= $"{e.GetType().Name}: {e.Message}";

    public RunReport Build()
    {
        var totals = new RunStats();
        Add(totals, _finished);
        if (_controller is { Exists: true }) Add(totals, _controller.STATS);
        var first = Runtime.FirstException;
        return new RunReport
        {
            Frames = Time.FrameCount,
            GameSeconds = Time.Time,
            LevelReached = totals.HighestLevel,
            WavesCompleted = totals.WavesCompleted,
            EnemiesKilled = totals.EnemiesKilled,
            EnemiesWalkedHome = totals.EnemiesWalkedHome,
            PlayerHitsTaken = totals.PlayerHits,
            GameOvers = totals.GameOvers,
            HighestScore = totals.HighestScore,
            PeakEntityCount = Math.Max(_peakEntities, Runtime.EntityCount),
            ExceptionCount = Runtime.ExceptionCount + (_hostException != null ? 1 : 0),
            Exception = first != null ? $"{first.GetType().Name}: {first.Message}" : _hostException,
            WorldDigest = Autoplay.WorldDigest.Of(Runtime),
        };
    }

    private static void Add(RunStats into, RunStats from)
    {
        into.WavesCompleted += from.WavesCompleted;
        into.EnemiesKilled += from.EnemiesKilled;
        into.EnemiesWalkedHome += from.EnemiesWalkedHome;
        into.PlayerHits += from.PlayerHits;
        into.GameOvers += from.GameOvers;
        into.HighestScore = Math.Max(into.HighestScore, from.HighestScore);
        into.HighestLevel = Math.Max(into.HighestLevel, from.HighestLevel);
    }
}
