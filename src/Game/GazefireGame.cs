using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;
using Gazefire.Game.Assets.Menu;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;

namespace Gazefire.Game;

/// <summary>The game as a host sees it: the scene it opens with and how it is put into a runtime.</summary>
public static class GazefireGame
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = SceneNames.Title;

    /// <summary>
    /// Registers every scene of the game with the runtime and makes the entities that outlive them. The host
    /// then loads the scene it wants.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        // The generated sounds and menu pictures are made on worker threads while the host opens its window;
        // the first scene that needs them waits only for what is not ready yet.
        Task.Run(() => GameSounds.Shared);
        Task.Run(() => MenuSprites.Shared);
        SceneCatalog.Register(runtime);
        Bootstrap.Build(runtime);
    }
}
