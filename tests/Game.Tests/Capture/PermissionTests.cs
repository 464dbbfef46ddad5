/*
 * Checks the names and numbering of the permissions and how an answer reaches the code that asked.
 * RequestPermission stores its callbacks in one set of slots per runtime, and the answer message
 * runs the matching one and empties them all. The tests ask, send answers through RecorderWorld
 * and look at what ran and what the slots still hold.
 */
using Gazefire.Game.Capture;

namespace Gazefire.Game.Tests.Capture;

public class PermissionTests
{
    [Theory]
    [InlineData(ANDROID_PERMISSION.WRITE_EXTERNAL_STORAGE, "android.permission.WRITE_EXTERNAL_STORAGE")]
    [InlineData((ANDROID_PERMISSION)17, "android.permission.RECORD_AUDIO")]
    [InlineData((ANDROID_PERMISSION)1, "android.permission.ACCESS_FINE_LOCATION")]
    [InlineData((ANDROID_PERMISSION)0, "android.permission.ACCESS_COARSE_LOCATION")]
    [InlineData((ANDROID_PERMISSION)7, "android.permission.PROCESS_OUTGOING_CALLS")]
    public void A_permission_is_named_by_the_platform_prefix_and_its_member_name(ANDROID_PERMISSION permission, string name)
    {
        Assert.Equal(name, ScreenRecorder.GetPermissionString(permission));
    }

    /// <summary>
    /// A member added, removed or moved would shift the numbers after it, and with them the
    /// permission a cast such as (ANDROID_PERMISSION)17 names.
    /// </summary>
    [Fact]
    public void The_enumeration_has_all_twenty_four_permissions_numbered_in_order()
    {
        var values = Enum.GetValues<ANDROID_PERMISSION>().Select(p => (int)p);
        Assert.Equal(Enumerable.Range(0, 24), values);
    }

    [Fact]
    public void A_second_request_before_the_first_is_answered_takes_over_the_answer()
    {
        using var world = new RecorderWorld();
        var ran = new List<string>();
        ScreenRecorder.RequestPermission(world.Runtime, ANDROID_PERMISSION.CAMERA, () => ran.Add("first"));
        ScreenRecorder.RequestPermission(world.Runtime, ANDROID_PERMISSION.READ_CONTACTS, () => ran.Add("second"));

        world.Answer("OnAllow");
        // The second answer finds the slots already emptied, so "second" runs once; "first" was
        // replaced before any answer came.
        world.Answer("OnAllow");
        world.Step();

        Assert.Equal(new[] { "second" }, ran);
    }

    [Fact]
    public void An_answer_with_an_empty_slot_runs_nothing_and_still_empties_every_slot()
    {
        using var world = new RecorderWorld();
        var ran = new List<string>();
        // Only the allow slot is filled. The denial therefore has nothing to run, but must still
        // clear it, or the later OnAllow would run a callback whose request was already answered.
        ScreenRecorder.RequestPermission(world.Runtime, ANDROID_PERMISSION.CAMERA, onAllow: () => ran.Add("allow"));

        world.Answer("OnDeny");
        world.Step();
        world.Answer("OnAllow");
        world.Step();

        Assert.Empty(ran);
        var slots = ScreenRecorder.Callbacks(world.Runtime);
        Assert.Null(slots.onAllowCallback);
    }

    [Fact]
    public void A_failing_callback_still_empties_the_slots()
    {
        using var world = new RecorderWorld();
        // The deny callback is given only so that its slot is filled: finding it null afterwards
        // proves that the slots were emptied although the allow callback threw.
        ScreenRecorder.RequestPermission(world.Runtime, ANDROID_PERMISSION.CAMERA, onAllow: () => throw new InvalidOperationException("callback broke"),
            onDeny: () => { });

        world.Answer("OnAllow");
        world.Step();

        Assert.Equal(1, world.Runtime.ExceptionCount);
        Assert.Null(ScreenRecorder.Callbacks(world.Runtime).onDenyCallback);
    }
}
