using System.Collections;
using Gazefire.Engine;

namespace Gazefire.Game.Scenes;

/// <summary>
/// How every screen moves to the next: the next scene is loaded on top of the current one, and
/// <see cref="RemoveScene"/> unloads the previous one once the new one is in. The menus and the missions also
/// switch the XR device here when they start.
/// </summary>
public static class SceneChange
{
    /// <summary>Loads the scene additively; the scene-loaded handler is registered once however often scenes change.</summary>
    public static void ChangeScene(SceneManager scenes, string sceneName)
    {
        scenes.SceneLoaded -= RemoveScene;
        scenes.SceneLoaded += RemoveScene;
        scenes.LoadScene(sceneName, LoadSceneMode.Additive);
    }

    /// <summary>Scene-loaded handler: unloads the first loaded scene whose name differs from the new one.</summary>
    public static void RemoveScene(Scene scene, LoadSceneMode sceneMode)
    {
        var scenes = scene.Manager;
        for (int i = 0; i < scenes.SceneCount; i++)
        {
            var loaded = scenes.GetSceneAt(i);
            if (loaded.Name == scene.Name) continue;
            scenes.UnloadSceneAsync(loaded);
            return;
        }
    }

    /// <summary>Routine: loads an XR device, then one frame later sets the XR enabled flag.</summary>
    public static IEnumerator LoadDevice(XrSettings xr, string device, bool enable)
    {
        xr.LoadDeviceByName(device);
        yield return null;
        xr.Enabled = enable;
    }
}
