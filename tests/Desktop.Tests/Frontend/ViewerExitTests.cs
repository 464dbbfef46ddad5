/*
 * Follows the way back from a mission in viewer mode to the title, checking each frame the window
 * would draw. Game builds a runtime without a window, the test steps it by hand, and a
 * SceneSnapshot collects the camera after a step. The expected title rotation is taken from a
 * second runtime that starts on the title with viewer mode off, so no angle is written into the
 * test.
 */
using Gazefire.Desktop.Rendering;
using Gazefire.Desktop.Stereo;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Mission;

namespace Gazefire.Desktop.Tests.Frontend;

/// <summary>
/// Back from a mission played in viewer mode: every frame the window draws from then on is seen through the
/// menu's own camera, flat, as the menus always are.
/// </summary>
public sealed class ViewerExitTests
{
    [Fact]
    public void Leaving_a_viewer_mode_mission_draws_the_title_flat_through_a_camera_the_head_does_not_turn()
    {
        var runtime = Game(viewer: true);
        var drawn = new SceneSnapshot();
        runtime.Scenes.LoadScene(SceneNames.M1);
        // Waits for Xr to come on, but for ten steps at most, so a mission that never enables it
        // cannot hang the test.
        for (int i = 0; i < 10 && !runtime.Xr.Enabled; i++) HeadlessHost.Step(runtime);
        var head = MathEx.Euler(20f, 70f, 0f);
        runtime.Xr.HeadRotation = head;
        HeadlessHost.Step(runtime);
        drawn.Collect(runtime);
        Assert.True(StereoViewer.DrawsInStereo(runtime, drawn.Camera), "the mission is not drawn in stereo");
        // Proves that the head does turn the mission's camera; without this, an unturned title
        // camera would show nothing.
        Assert.Equal(head, drawn.Camera!.Transform.LocalRotation);

        runtime.Input.BackKeyDown = true;
        int drawnFrames = 0;
        for (int frame = 0; frame < 10; frame++)
        {
            HeadlessHost.Step(runtime);
            // While a scene still awaits its start, the step is not counted as a drawn frame.
            if (runtime.SceneAwaitsStart) continue;
            drawn.Collect(runtime);
            drawnFrames++;
            Assert.Equal(SceneNames.Title, drawn.Camera?.Entity.Scene?.Name);
            Assert.False(StereoViewer.DrawsInStereo(runtime, drawn.Camera), $"title frame {frame} is drawn in stereo");
            Assert.Equal(TitleCameraRotation(), drawn.Camera!.Transform.LocalRotation);
        }
        // Ten steps with exactly one skipped. The count also stops the test from passing because
        // every frame was skipped.
        Assert.Equal(9, drawnFrames);
    }

    /// <summary>How the title's camera looks out when the title is the first scene.</summary>
    private static System.Numerics.Quaternion TitleCameraRotation()
    {
        var runtime = Game(viewer: false);
        runtime.Scenes.LoadScene(SceneNames.Title);
        HeadlessHost.Run(runtime, 2);
        var drawn = new SceneSnapshot();
        drawn.Collect(runtime);
        return drawn.Camera!.Transform.LocalRotation;
    }

    private static Runtime Game(bool viewer)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new MemoryLog() });
        runtime.Permissions = new AutomaticPermissionService(runtime, grantAll: true);
        runtime.Prefs.Set(PrefKeys.VRMode, viewer ? 1 : 0);
        GazefireGame.Install(runtime);
        return runtime;
    }
}
