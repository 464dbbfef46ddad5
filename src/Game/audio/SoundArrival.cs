using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;

namespace Gazefire.Game.Audio;

/// <summary>
/// Lets a runtime's scenes start before the game's clips are made. Without it (headless runs, tests) a scene
/// waits for the clips when it is built, so a run goes the same on any machine. A window host adds it, so its
/// first picture does not wait for the music to be synthesised: the host has the clips made on a worker thread
/// (<see cref="GameSounds.MakeInBackground"/>) and each reaches the players the frame after it is made. Music asked
/// for before its clip is there starts once it is (the screens ask for their music every frame); an effect asked
/// for before its clip is there is skipped, as a click or a shot heard late would sound wrong.
/// </summary>
public sealed class SoundArrival : Component
{
    public const string EntityName = "SoundArrival";

    /// <summary>Where the clips come from.</summary>
    internal GameSounds Sounds { get; private set; } = GameSounds.Shared;

    /// <summary>Adds the arrival to the runtime's entities that survive scene loads.</summary>
    public static SoundArrival Create(Runtime runtime) => Create(runtime, GameSounds.Shared);

    internal static SoundArrival Create(Runtime runtime, GameSounds sounds)
    {
        var entity = runtime.CreateEntity(EntityName);
        var arrival = entity.AddComponent<SoundArrival>();
        arrival.Sounds = sounds;
        runtime.SurviveSceneLoads(entity);
        return arrival;
    }

    /// <summary>The runtime's arrival; null where scenes wait for their clips.</summary>
    public static SoundArrival? Find(Runtime runtime) => runtime.Find(EntityName)?.GetComponent<SoundArrival>();

    /// <summary>The clip for a scene of <paramref name="runtime"/>: made now where scenes wait for clips, else the clip if it has been made, or null.</summary>
    public static AudioClip? Clip(Runtime runtime, GameClip clip) => Find(runtime) is { } arrival ? arrival.Sounds.IfMade(clip) : GameSounds.Shared[clip];
}
