using Gazefire.Engine;
using Gazefire.Game.Capture;

namespace Gazefire.Game.Scenes;

/// <summary>
/// The entities made once when the game starts, before the first scene, and kept through every scene load:
/// no scene that loads again (the title does) makes them, so there is never a second one.
/// </summary>
public static class Bootstrap
{
    public static void Build(Runtime runtime)
    {
        ScreenRecorder.Create(runtime);
    }
}
