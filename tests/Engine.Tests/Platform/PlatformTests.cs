/*
 * Checks two platform services without a device: the folder layout that StoragePaths builds under
 * a root, and the permission service that answers by itself in headless runs.
 */
namespace Gazefire.Engine.Tests.Platform;

public class PlatformTests
{
    [Theory]
    [InlineData("/../../../../DCIM/VideoRecorders", "VideoRecorders")]
    [InlineData("/../../../../DCIM/Screenshots", "Screenshots")]
    public void Four_steps_up_from_the_persistent_data_folder_lead_to_the_gallery_under_the_storage_root(string relative, string folder)
    {
        // The folder is not created: the test compares path strings and needs nothing on disk.
        var root = Path.Combine(Path.GetTempPath(), "gazefire-paths");
        var paths = new StoragePaths(root);

        Assert.False(paths.PersistentDataPath.EndsWith(Path.DirectorySeparatorChar));
        Assert.StartsWith(paths.Root, paths.PersistentDataPath);
        // Joined with + because Path.Combine would drop the first part when the second starts with
        // a slash. The four ".." must end exactly at Root, so the data folder has to lie four
        // levels below it.
        Assert.Equal(Path.Combine(paths.Gallery, folder), Path.GetFullPath(paths.PersistentDataPath + relative));
        Assert.Equal(Path.Combine(paths.Root, "DCIM"), paths.Gallery);
    }

    [Theory]
    [InlineData(false, PermissionAnswer.Denied, false)]
    [InlineData(true, PermissionAnswer.Granted, true)]
    public void Headless_permission_requests_are_answered_on_the_main_thread_in_a_later_frame(bool grantAll, PermissionAnswer expected, bool granted)
    {
        var world = new TestWorld();
        var service = new AutomaticPermissionService(world.Runtime, grantAll);
        const string storage = "android.permission.WRITE_EXTERNAL_STORAGE";
        var answers = new List<string>();

        service.RequestUserPermission(storage, (permission, answer) => answers.Add($"{permission} {answer}@{world.Frame}"));
        // The callback must not run inside the request call. It comes during the first stepped
        // frame, whose number is 0, and the second step shows that it is not repeated.
        Assert.Empty(answers);
        world.Step(2);

        Assert.Equal(new[] { $"{storage} {expected}@0" }, answers);
        Assert.Equal(granted, service.HasUserAuthorizedPermission(storage));
        Assert.Equal(grantAll, service.HasUserAuthorizedPermission("android.permission.RECORD_AUDIO")); // never asked
        // Asking whether a permission is held does not count as a request.
        Assert.Equal(1, service.RequestCount);
    }
}
