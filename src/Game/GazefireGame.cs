using Gazefire.Engine;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;

namespace Gazefire.Game;

/// <summary>The game as a host sees it: the scene it opens with and how it is put into a runtime.</summary>
public static class GazefireGame
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = SceneNames.Title;

    /// <summary>Registers every scene of the game with the runtime. The host then loads the scene it wants.</summary>
    public static void Install(Runtime runtime) => SceneCatalog.Register(runtime);
}
