/*
 * Checks when XR settings take effect and which cameras follow the head. A device load is only a
 * request: it is applied in the next frame and leaves XR off, so the tests load, step once,
 * enable, and step again before they expect tracking. Probes and routines run code at chosen
 * points of a frame, and the assertions compare what those points saw. The last test needs no
 * device and checks the camera's gaze ray alone.
 */
using System.Collections;
using System.Numerics;

namespace Gazefire.Engine.Tests.Xr;

public class XrTests
{
    [Fact]
    public void A_device_load_takes_effect_in_the_next_frame_and_leaves_XR_off_until_enabled()
    {
        var world = new TestWorld();
        var xr = world.Runtime.Xr;
        var seen = new List<string>();
        var probe = world.Probe("p", new List<string>());
        probe.OnUpdate = _ =>
        {
            // The request is made in the Update of frame 2. The Late step of that same frame must
            // still see the old state, and frame 3 the new device with XR off.
            if (world.Frame != 2) return;
            xr.LoadDeviceByName(XrSettings.Cardboard);
            xr.Enabled = true; // too early: the load that follows switches XR off
        };
        probe.OnLate = _ => seen.Add($"{world.Frame}:{xr.LoadedDeviceName}:{xr.Enabled}");

        world.Step(4);

        Assert.Equal(new[] { "0::False", "1::False", "2::False", "3:Cardboard:False" }, seen);
    }

    /// <summary>The pattern scenes use: load, wait one frame, then switch XR on or off.</summary>
    [Theory]
    [InlineData(XrSettings.Cardboard, true, true)]
    [InlineData(XrSettings.Cardboard, false, false)]
    [InlineData(XrSettings.None, true, false)] // no stereo device: XR cannot be on
    public void Loading_then_enabling_a_frame_later(string device, bool enable, bool enabled)
    {
        var world = new TestWorld();
        var xr = world.Runtime.Xr;
        IEnumerator LoadDevice()
        {
            xr.LoadDeviceByName(device);
            yield return null;
            xr.Enabled = enable;
        }
        // The routine starts with the probe's start step and resumes one frame later, after the
        // load has been applied. Three steps leave room for both halves.
        world.Probe("p", new List<string>()).OnStart = p => p.StartRoutine(LoadDevice());

        world.Step(3);

        Assert.Equal(device, xr.LoadedDeviceName);
        Assert.Equal(enabled, xr.Enabled);
    }

    [Fact]
    public void With_XR_on_only_the_cameras_asked_to_track_the_head_take_its_rotation()
    {
        var world = new TestWorld();
        var xr = world.Runtime.Xr;
        var tracking = world.Create("CAMERA_VR").AddComponent<Camera>();
        tracking.TracksHead = true;
        var plain = world.Create("menu camera").AddComponent<Camera>();
        var head = MathEx.Euler(10, 30, 0);
        // The pose is set before any device exists, so the first check shows that TracksHead alone
        // does not turn the camera.
        xr.HeadRotation = head;

        world.Step();
        Assert.Equal(Quaternion.Identity, tracking.Transform.LocalRotation); // no device yet

        xr.LoadDeviceByName(XrSettings.Cardboard);
        world.Step();
        xr.Enabled = true;
        world.Step();

        Assert.Equal(head, tracking.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, plain.Transform.LocalRotation);

        xr.Enabled = false;
        // The head moves once XR is off. The camera must keep its last tracked rotation, neither
        // following the new pose nor snapping back.
        xr.HeadRotation = Quaternion.Identity;
        world.Step();
        Assert.Equal(head, tracking.Transform.LocalRotation);
    }

    [Fact]
    public void Every_step_of_a_frame_sees_the_head_pose_the_frame_will_be_drawn_with()
    {
        var world = new TestWorld();
        var xr = world.Runtime.Xr;
        var camera = world.Create("CAMERA_VR").AddComponent<Camera>();
        camera.TracksHead = true;
        xr.LoadDeviceByName(XrSettings.Cardboard);
        world.Step();
        xr.Enabled = true;
        world.Step();

        var seen = new List<(string Step, Quaternion Pose)>();
        // Added only after XR is running, so that its start step falls in the first frame of the
        // loop and is checked along with the others.
        var probe = world.Probe("flash", new List<string>());
        void See(string step) => seen.Add((step, camera.Transform.LocalRotation));
        probe.OnStart = _ => See("Start");
        probe.OnFixed = _ => See("Fixed");
        probe.OnUpdate = _ => See("Update");
        probe.OnLate = _ => See("Late");

        // The host reads the head before the frame: a turn of 5 degrees a frame.
        for (int frame = 1; frame <= 3; frame++)
        {
            // The poses are 5, 10 and 15 degrees, so a step that still saw the previous frame's
            // pose would fail the comparison.
            var pose = MathEx.Euler(0, 5 * frame, 0);
            xr.HeadRotation = pose;
            seen.Clear();
            world.Step();
            // Assert.All passes on an empty list, so this first makes sure the probe really ran.
            Assert.Contains(seen, s => s.Step == "Update");
            Assert.All(seen, s => Assert.Equal(pose, s.Pose));
            Assert.Equal(pose, camera.Transform.LocalRotation);
        }
    }

    [Fact]
    public void The_gaze_ray_through_the_viewport_centre_runs_along_the_camera_forward()
    {
        var world = new TestWorld();
        var camera = world.Create("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1.5f, 0);
        camera.Transform.Rotation = MathEx.Euler(-20, 45, 0);

        // Viewport coordinates run from 0 to 1, so (0.5, 0.5) is the middle. The camera is both
        // raised and turned on two axes, so a ray that ignored its position or rotation would not
        // match.
        var ray = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));

        Approx.Equal(new Vector3(0, 1.5f, 0), ray.Origin, 1e-5f);
        Approx.Equal(camera.Transform.Forward, ray.Direction, 1e-5f);
    }
}
