/*
 * Drives a mission through its exits and settings: the back key, the close and sound buttons,
 * scene changes, XR start-up and the storage permission. RunTo brings a mission into a chosen
 * phase; a test then presses a key or clicks a button, steps a frame and reads the loaded scenes,
 * the preferences or the controller. Scene changes are requested first and take effect during the
 * next step, so the scene list is checked after it. The RemoveScene test uses a bare runtime with
 * empty scenes instead.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Hud;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

/// <summary>Leaving the mission, the scene-change handler, the sound button and the display mode.</summary>
public sealed class MissionNavigationTests
{
    /// <summary>
    /// The two pauses are the stretches in which the controller's delay time runs; the back key
    /// must work in them as well as in play.
    /// </summary>
    public enum Phase { ResetPause, Wait, Wave, GameOverPause }

    /// <summary>
    /// Preferences go in with the load, so the mission starts with them.
    /// </summary>
    private static MissionRun RunTo(Phase phase, params (string, int)[] prefs)
    {
        var run = MissionRun.Load(prefs: prefs);
        switch (phase)
        {
            case Phase.ResetPause:
                // Five frames are enough to be under way but still inside the pause after loading.
                run.Step(5);
                break;
            case Phase.Wait:
                run.StepToWait();
                break;
            case Phase.Wave:
                run.StepToWave();
                break;
            case Phase.GameOverPause:
                run.StepToWave();
                // Game over is called directly, without wearing down the hit points, and a few
                // frames then bring the run into its pause.
                run.Controller.GameOver();
                run.Step(5);
                break;
        }
        return run;
    }

    [Theory]
    [InlineData(Phase.ResetPause)]
    [InlineData(Phase.Wait)]
    [InlineData(Phase.Wave)]
    [InlineData(Phase.GameOverPause)]
    public void Back_key_leaves_for_the_title_in_every_phase_and_the_rest_of_the_frame_step_still_runs(Phase phase)
    {
        var run = RunTo(phase, (PrefKeys.Sound, 1));
        var c = run.Controller;
        // Both counters are read before the key press so that progress within that one step can be
        // seen.
        float delay = c.m_floatDelayTime;
        int modeTime = c.m_intModeTime;
        var sceneBefore = run.Runtime.Scenes.ActiveScene;

        run.Runtime.Input.BackKeyDown = true;
        run.Step();

        // Without a recording to save, the frame step went on after asking for the title.
        switch (phase)
        {
            case Phase.ResetPause:
            case Phase.GameOverPause:
                Assert.True(c.m_floatDelayTime > delay);
                break;
            case Phase.Wait:
                // Exactly one more: the frame that handles the key counts as a normal waiting
                // frame. The wave phase has no such counter check here.
                Assert.Equal(modeTime + 1, c.m_intModeTime);
                break;
        }
        Assert.Equal([SceneNames.Title], SceneNamesOf(run.Runtime));
        // The references taken earlier are still held, and they must now report the old scene as
        // unloaded and its controller as gone.
        Assert.False(sceneBefore!.IsLoaded);
        Assert.False(c.Exists);
    }

    [Fact]
    public void Back_key_and_close_button_in_the_same_frame_load_the_title_once()
    {
        var run = RunTo(Phase.Wait);
        run.Runtime.Input.BackKeyDown = true;
        // Both requests are pending when the single step runs. Comparing the whole list means a
        // second load would show up as a second title scene.
        run.Controller.OnButtonClosePressed();
        run.Step();
        Assert.Equal([SceneNames.Title], SceneNamesOf(run.Runtime));
    }

    [Fact]
    public void Close_button_plays_the_click_with_sound_on()
    {
        var run = RunTo(Phase.Wait, (PrefKeys.Sound, 1));
        var button = run.Runtime.Find("BUTTON_CLOSE")!.GetComponent<UiButton>()!;
        button.Click();
        // The click is looked for before the step, because that step replaces the scene the button
        // belongs to.
        Assert.Contains(run.Runtime.Audio.Sources, s => s.IsPlaying && s.Clip == run.Controller.SCRIPT_SOUND_PLAYER.audioSOUND_BUTTON);
        run.Step();
        Assert.Equal([SceneNames.Title], SceneNamesOf(run.Runtime));
    }

    /// <summary>
    /// With A, B and C loaded and C new, only A goes, since one call removes one scene. With B, A,
    /// B the search passes over the first B, which shares the new scene's name, and removes A, so
    /// both Bs stay.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A" }, "A", new[] { "A" })]
    [InlineData(new[] { "A", "B" }, "B", new[] { "B" })]
    [InlineData(new[] { "A", "B", "C" }, "C", new[] { "B", "C" })]
    [InlineData(new[] { "B", "A", "B" }, "B", new[] { "B", "B" })]
    public void RemoveScene_unloads_the_first_loaded_scene_of_another_name_and_no_more(string[] loaded, string newScene, string[] remaining)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new MemoryLog() });
        foreach (var name in new[] { "A", "B", "C" }) runtime.Scenes.Register(name, _ => { });
        foreach (var name in loaded) runtime.Scenes.LoadScene(name);
        // The loads take effect in this step, which leaves the last one requested as the active
        // scene.
        HeadlessHost.Step(runtime);

        var scene = runtime.Scenes.ActiveScene!;
        Assert.Equal(newScene, scene.Name);
        // The handler is called directly, without being subscribed, so the unloading seen
        // afterwards comes from this one call.
        MainGameScript.RemoveScene(scene, LoadSceneMode.Additive);
        HeadlessHost.Step(runtime);

        Assert.Equal(remaining, SceneNamesOf(runtime));
    }

    [Fact]
    public void Each_scene_change_unloads_exactly_the_previous_scene()
    {
        var run = MissionRun.Load();
        var scenes = run.Runtime.Scenes;
        string[] route = [SceneNames.Title, SceneNames.M1, SceneNames.Title, SceneNames.M1];
        // The route goes back and forth, so a scene left over from an earlier stop would show up
        // in the list.
        foreach (var next in route)
        {
            SceneChange.ChangeScene(scenes, next);
            run.Step();
            Assert.Equal([next], SceneNamesOf(run.Runtime));
        }
        // The route ends in the mission, so one controller must exist; a second would belong to a
        // mission that was not cleared away.
        Assert.Single(run.Runtime.Entities, e => e.GetComponent<MainGameScript>() != null);
    }

    /// <summary>
    /// The click follows the setting after the toggle: going from 0 to 1 it is heard, going from 1
    /// to 0 it is not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    public void Sound_button_toggles_the_setting_and_the_click_is_heard_only_when_switching_on(int before, int after, bool clickHeard)
    {
        var run = RunTo(Phase.Wait, (PrefKeys.Sound, before));
        var sound = run.Runtime.Find(EntityNames.ButtonSound)!;
        var buttonSprite = sound.GetComponent<UiImage>()!;
        // The picture must match the stored setting before anything is clicked.
        Assert.Same(before == 1 ? HudArt.Shared.SoundOn : HudArt.Shared.SoundOff, buttonSprite.Sprite);

        sound.GetComponent<UiButton>()!.Click();

        Assert.Equal(after, run.Runtime.Prefs.Get(PrefKeys.Sound));
        Assert.Same(after == 1 ? HudArt.Shared.SoundOn : HudArt.Shared.SoundOff, buttonSprite.Sprite);
        var click = run.Controller.SCRIPT_SOUND_PLAYER.audioSOUND_BUTTON;
        Assert.Equal(clickHeard, run.Runtime.Audio.Sources.Any(s => s.IsPlaying && s.Clip == click));
        // The music follows the new setting at once; no step runs between the click and this
        // check.
        Assert.Equal(after == 1, run.Controller.SCRIPT_MUSIC_PLAYER.isPlayMusicPlay());
    }

    [Fact]
    public void Flat_mode_loads_the_viewer_device_with_xr_off_and_the_camera_follows_the_head_every_frame()
    {
        var run = MissionRun.Load();
        var xr = run.Runtime.Xr;
        run.Step(3);
        Assert.Equal(XrDevices.Cardboard, xr.LoadedDeviceName);
        Assert.False(xr.Enabled);

        // The turns differ in size and direction, and a single step must bring the camera exactly
        // to the head's rotation.
        foreach (float yaw in new[] { 0.3f, -1.2f, 2.5f })
        {
            xr.HeadRotation = Quaternion.CreateFromYawPitchRoll(yaw, 0.2f, 0f);
            run.Step();
            Assert.Equal(xr.HeadRotation, run.Controller.CAMERA_VR.Transform.LocalRotation);
        }
    }

    [Fact]
    public void Viewer_mode_enables_xr_one_frame_after_loading_the_device()
    {
        var run = MissionRun.Load(prefs: (PrefKeys.VRMode, 1));
        var xr = run.Runtime.Xr;
        // The first step loads the device and must leave XR off; the second switches it on.
        // Checking between the two pins the order.
        run.Step();
        Assert.Equal(XrDevices.Cardboard, xr.LoadedDeviceName);
        Assert.False(xr.Enabled);
        run.Step();
        Assert.True(xr.Enabled);
    }

    [Fact]
    public void Start_asks_for_the_storage_permission_once()
    {
        var run = MissionRun.Load();
        // Several frames pass so that a request repeated per frame would raise the count above
        // one.
        run.Step(3);
        Assert.Equal(1, ((AutomaticPermissionService)run.Runtime.Permissions).RequestCount);
    }

    [Fact]
    public void Player_and_camera_read_as_missing_once_destroyed()
    {
        var run = MissionRun.Load();
        run.Step();
        Assert.Same(run.Player.Entity, run.Controller.Player());
        Assert.Same(run.Controller.CAMERA_VR, run.Controller.CameraVR());
        run.Runtime.Destroy(run.Player.Entity);
        run.Runtime.Destroy(run.Controller.CAMERA_VR.Entity);
        // The accessors are asked after a step, when the destruction has gone through. Assert.Null
        // needs a real null reference, so handing back the destroyed object would fail.
        run.Step();
        Assert.Null(run.Controller.Player());
        Assert.Null(run.Controller.CameraVR());
    }

    /// <summary>
    /// Keeps the order of the loaded scenes and any repeated names, so the comparisons also catch a
    /// scene loaded twice.
    /// </summary>
    private static string[] SceneNamesOf(Runtime runtime) => runtime.Scenes.LoadedScenes.Select(s => s.Name).ToArray();
}
