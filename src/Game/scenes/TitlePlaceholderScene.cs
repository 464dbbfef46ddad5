using Gazefire.Engine;

namespace Gazefire.Game.Scenes;

/// <summary>Somewhere to go when a mission is left, until the real title screen is in.</summary>
internal static class TitlePlaceholderScene
{
    public static void Build(Runtime runtime, Scene scene)
    {
        var camera = runtime.CreateEntity("Main Camera", scene: scene);
        camera.AddComponent<Camera>();
    }
}
