/*
 * Turns the simulated head away from the field and checks that a mission start or the recentre key
 * brings it back. Both tests end in `AssertFacingTheField`, which looks at the tracked head as
 * well as at the scene's camera.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

/// <summary>The head faces the field when a mission starts, and again when the recentre key is pressed.</summary>
public sealed class RecentreTests
{
    private static readonly Quaternion s_turned = MathEx.Euler(30f, 140f, 0f);

    /// <summary>
    /// The head must be exactly at identity, while the camera's forward vector may miss +Z by up to
    /// 0.0001, since it comes out of float rotation maths.
    /// </summary>
    private static void AssertFacingTheField(MissionRun run, Runtime runtime)
    {
        Assert.Equal(Quaternion.Identity, runtime.Xr.HeadRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, run.Runtime.Find(MissionSceneBuilder.CameraName)!.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitZ, forward) < 1e-4f, $"the camera looks along {forward}");
    }

    [Fact]
    public void A_mission_started_with_the_head_turned_faces_its_field()
    {
        var run = MissionRun.Load(SceneNames.M1);
        run.Runtime.Xr.HeadRotation = s_turned;
        // The head is turned in the old scene, so only the start of the new one can straighten it.
        SceneChange.ChangeScene(run.Runtime.Scenes, SceneNames.M2);
        run.Step(3);
        Assert.Equal(SceneNames.M2, run.Runtime.Scenes.ActiveScene!.Name);
        AssertFacingTheField(run, run.Runtime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_recentre_key_faces_the_field_within_its_frame(bool inWave)
    {
        var run = MissionRun.Load(SceneNames.M3);
        if (inWave) run.StepToWave();
        else run.Step(5);
        run.Runtime.Xr.HeadRotation = s_turned;
        // One frame without the key shows that the head stays turned by itself, so the next
        // frame's result is due to the key.
        run.Step();
        Assert.NotEqual(Quaternion.Identity, run.Runtime.Xr.HeadRotation);

        run.Runtime.Input.RecentreKeyDown = true;
        run.Step();
        AssertFacingTheField(run, run.Runtime);
    }
}
