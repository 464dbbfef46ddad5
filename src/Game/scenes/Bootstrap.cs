using Gazefire.Engine;
using Gazefire.Game.Ads;
using Gazefire.Game.Audio;
using Gazefire.Game.Capture;
using Gazefire.Game.Frontend.Options;

namespace Gazefire.Game.Scenes;

/// <summary>
/// The entities made once at start-up, before the first scene, that survive every scene load. Each subsystem
/// adds one line calling its own factory, which makes the entity and marks it to survive.
/// </summary>
public static class Bootstrap
{
    public static void Build(Runtime runtime)
    {
        ButtonClick.Create(runtime);
        ScreenRecorder.Create(runtime);
        AdScript.Create(runtime);
        Settings.ApplyVolumes(runtime);
    }
}
