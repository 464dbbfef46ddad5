using Gazefire.Engine;
using Gazefire.Game.Frontend;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Ads;

/// <summary>
/// Where a click on a house ad leads: the advertised mission's card on mission select, in place of a web page.
/// From the title the game goes to mission select first. In a play scene nothing opens, so a click never
/// ends a run.
/// </summary>
public static class HouseAdLanding
{
    public static void Open(Runtime runtime, HouseAd ad)
    {
        if (runtime.FindObjectOfType<MissionScript>() is { } select)
        {
            select.OpenCard(ad);
            return;
        }
        if (runtime.FindObjectOfType<TitleScript>() is not { } title) return;
        var scenes = runtime.Scenes;
        void OpenOnArrival(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != SceneNames.Mission) return;
            scenes.SceneLoaded -= OpenOnArrival;
            runtime.FindObjectOfType<MissionScript>()?.OpenCard(ad);
        }
        scenes.SceneLoaded += OpenOnArrival;
        title.OnButtonPlayPressed();
    }
}
