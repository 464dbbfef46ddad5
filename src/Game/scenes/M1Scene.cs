using Gazefire.Engine;
using Gazefire.Game.Assets;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Scenes;

/// <summary>Mission 1: a green valley under a clear midday sky, ringed by pines.</summary>
internal static class M1Scene
{
    public static readonly MissionLook Look = new()
    {
        SceneName = SceneNames.M1,
        MissionId = 1,
        Seed = 11,
        TreeShape = TreeShape.Pine,
    };

    public static void Build(Runtime runtime, Scene scene) => Missions.Build(runtime, scene, Look);
}
