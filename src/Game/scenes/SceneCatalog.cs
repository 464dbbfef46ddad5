using Gazefire.Engine;

namespace Gazefire.Game.Scenes;

/// <summary>Every scene of the game by name, each with the builder that makes its entities.</summary>
public static class SceneCatalog
{
    private static readonly (string Name, Action<Runtime, Scene> Build)[] s_scenes =
    [
        (SceneNames.Title, TitleScene.Build),
        (SceneNames.Mission, MissionSelectScene.Build),
        (SceneNames.M1, (runtime, scene) => Missions.Build(runtime, scene, Missions.M1)),
        (SceneNames.M2, (runtime, scene) => Missions.Build(runtime, scene, Missions.M2)),
        (SceneNames.M3, (runtime, scene) => Missions.Build(runtime, scene, Missions.M3)),
        (SceneNames.M4, (runtime, scene) => Missions.Build(runtime, scene, Missions.M4)),
    ];

    /// <summary>The scenes' names, in the order they are registered; known before any runtime is made.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(s_scenes, s => s.Name);

    public static void Register(Runtime runtime)
    {
        foreach (var (name, build) in s_scenes) runtime.Scenes.Register(name, scene => build(runtime, scene));
    }
}
