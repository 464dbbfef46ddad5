using Gazefire.Engine;
using Gazefire.Game.Audio;
using Gazefire.Game.Assets.Menu;
using Gazefire.Game.Autoplay;
using Gazefire.Game.Scenes;

namespace Gazefire.Game;

/// <summary>
/// The game as a host sees it: the scene it opens with, how it is put into a runtime, and the two helpers of an
/// unattended run (the bot that plays and the recorder of the run's report).
/// </summary>
public static class GazefireGame
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = SceneNames.Title;

    /// <summary>The names of the scenes a host can load.</summary>
    public static IReadOnlyList<string> Scenes => SceneCatalog.Names;

    /// <summary>
    /// Registers every scene of the game with the runtime and makes the entities that outlive them. The host then
    /// loads the scene it wants. With <paramref name="soundsArriveLater"/> the scenes start without waiting for the
    /// game's sounds, which the host then has made (see <see cref="SoundArrival"/>); otherwise the first scene that
    /// plays any makes them all.
    /// </summary>
    public static void Install(Runtime runtime, bool soundsArriveLater = false)
    {
        // The menu pictures are painted on a worker thread while the host opens its window; the first scene
        // waits only if they are not ready yet.
        Task.Run(() => MenuSprites.Shared);
        SceneCatalog.Register(runtime);
        Bootstrap.Build(runtime);
        if (soundsArriveLater) SoundArrival.Create(runtime);
    }

    /// <summary>Adds the bot that plays every mission by turning the head; it lives through scene changes.</summary>
    public static AutoplayScript StartAutoplay(Runtime runtime) => AutoplayScript.Install(runtime);

    /// <summary>Starts watching the run; the recorder's <see cref="RunRecorder.Build"/> gives the report.</summary>
    public static RunRecorder RecordRun(Runtime runtime) => RunRecorder.Install(runtime);
}
