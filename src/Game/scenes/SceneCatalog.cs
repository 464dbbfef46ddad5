using Gazefire.Engine;

namespace Gazefire.Game.Scenes;

/// <summary>Every scene of the game by name, each with the builder that makes its entities.</summary>
public static class SceneCatalog
{
    public static void Register(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        scenes.Register(SceneNames.Title, scene => TitleScene.Build(runtime, scene));
        scenes.Register(SceneNames.Mission, scene => MissionSelectScene.Build(runtime, scene));
        scenes.Register(SceneNames.M1, scene => Missions.Build(runtime, scene, Missions.M1));
        scenes.Register(SceneNames.M2, scene => Missions.Build(runtime, scene, Missions.M2));
        scenes.Register(SceneNames.M3, scene => Missions.Build(runtime, scene, Missions.M3));
        scenes.Register(SceneNames.M4, scene => Missions.Build(runtime, scene, Missions.M4));
    }
}
