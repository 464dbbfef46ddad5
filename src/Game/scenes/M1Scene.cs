using Gazefire.Engine;

namespace Gazefire.Game.Scenes;

/// <summary>Mission 1.</summary>
internal static class M1Scene
{
    public static void Build(Runtime runtime, Scene scene)
    {
    }
}
