/*
 * Exercises the desktop permission service from request to stored answer: a request opens a
 * question or is settled by an earlier answer, Answer closes the question, and callbacks arrive
 * when the runtime steps its next frame. Calling Start again within a test opens another service
 * on the same temporary folder, which plays the part of the next run of the game. Callbacks go
 * through Record into one list, so tests can compare their order as well as their content. The
 * last test starts no service and checks the dialog's wording and layout instead.
 */
using Gazefire.Desktop.Permissions;
using Gazefire.Engine;

namespace Gazefire.Desktop.Tests.Frontend;

public sealed class PermissionServiceTests : IDisposable
{
    private const string Storage = "android.permission.WRITE_EXTERNAL_STORAGE";
    private const string Microphone = "android.permission.RECORD_AUDIO";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so no
    /// case sees another's folder, answers or services. The path is only named here, not created.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gazefire-perm-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string, PermissionAnswer)> _answers = new();
    private readonly List<DesktopPermissionService> _services = new();

    public void Dispose()
    {
        // The answers being written go into the folder: wait for them before taking it away.
        foreach (var service in _services) service.Flush();
        // A test may leave no folder behind, and Directory.Delete throws when the path is missing.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Each call makes a new runtime and service over the same folder, so a second call within a
    /// test shows what survives to the next run.
    /// </summary>
    private (Runtime, DesktopPermissionService) Start(bool grantAll = false)
    {
        var runtime = new Runtime(new RuntimeOptions { StorageRoot = _root, Log = new MemoryLog() });
        var service = new DesktopPermissionService(runtime, runtime.Paths, grantAll);
        runtime.Permissions = service;
        // Dispose flushes only the services listed here; one left out could still be writing while
        // the folder is deleted.
        _services.Add(service);
        return (runtime, service);
    }

    private void Record(string permission, PermissionAnswer answer) => _answers.Add((permission, answer));

    [Theory]
    [InlineData(PermissionAnswer.Granted, true)]
    [InlineData(PermissionAnswer.Denied, false)]
    [InlineData(PermissionAnswer.DeniedAndDontAskAgain, false)]
    public void An_answer_reaches_the_game_in_the_next_frame_and_holds_across_runs(PermissionAnswer answer, bool granted)
    {
        var (runtime, service) = Start();
        Assert.False(service.HasUserAuthorizedPermission(Storage));

        service.RequestUserPermission(Storage, Record);
        Assert.Equal(Storage, service.Asking);
        // Frames alone must not settle anything: with the question still open, three steps bring
        // no callback.
        HeadlessHost.Run(runtime, 3);
        Assert.Empty(_answers);

        service.Answer(answer);
        Assert.Null(service.Asking);
        // Answer closes the question at once, but the callback waits for the next step, so the
        // list is still empty here.
        Assert.Empty(_answers);
        HeadlessHost.Step(runtime);
        Assert.Equal([(Storage, answer)], _answers);
        Assert.Equal(granted, service.HasUserAuthorizedPermission(Storage));
        Assert.False(service.HasUserAuthorizedPermission(Microphone));

        // No Flush comes between the answer and this second start, so the new service must know
        // the answer even if writing it had not finished.
        var (_, again) = Start();
        Assert.Equal(granted, again.HasUserAuthorizedPermission(Storage));
    }

    [Theory]
    [InlineData(PermissionAnswer.Granted)]
    [InlineData(PermissionAnswer.DeniedAndDontAskAgain)]
    public void A_settled_permission_is_not_asked_again_and_its_answer_comes_next_frame(PermissionAnswer settled)
    {
        var (_, first) = Start();
        first.RequestUserPermission(Microphone);
        // This first runtime never steps a frame, so the answer must be kept by Answer itself and
        // not by the later delivery to callbacks.
        first.Answer(settled);

        var (runtime, service) = Start();
        service.RequestUserPermission(Microphone, Record);
        Assert.Null(service.Asking);
        Assert.Empty(_answers);
        HeadlessHost.Step(runtime);
        Assert.Equal([(Microphone, settled)], _answers);
    }

    [Fact]
    public void A_plain_denial_asks_again_next_time()
    {
        var (_, service) = Start();
        service.RequestUserPermission(Storage);
        service.Answer(PermissionAnswer.Denied);
        // Denied refuses the permission without settling it, so the same request opens the
        // question again, even within one run.
        service.RequestUserPermission(Storage);
        Assert.Equal(Storage, service.Asking);
    }

    [Fact]
    public void Requests_queue_one_dialog_per_permission_and_every_requester_hears_the_answer()
    {
        var (runtime, service) = Start();
        service.RequestUserPermission(Storage, Record);
        service.RequestUserPermission(Microphone, Record);
        // This request joins the Storage question already open. Were it queued as a third dialog,
        // Asking would not be null after the two answers below.
        service.RequestUserPermission(Storage, Record);

        Assert.Equal(Storage, service.Asking);
        service.Answer(PermissionAnswer.Granted);
        Assert.Equal(Microphone, service.Asking);
        service.Answer(PermissionAnswer.Denied);
        Assert.Null(service.Asking);

        HeadlessHost.Step(runtime);
        // Two answers give three callbacks. They follow the order of the answers, so both Storage
        // requesters come before Microphone, although Microphone asked before the second of them.
        Assert.Equal([(Storage, PermissionAnswer.Granted), (Storage, PermissionAnswer.Granted), (Microphone, PermissionAnswer.Denied)], _answers);
    }

    [Fact]
    public void A_permission_denied_for_good_is_allowed_again_only_through_its_settings_form()
    {
        var (_, first) = Start();
        first.RequestUserPermission(Storage);
        first.Answer(PermissionAnswer.DeniedAndDontAskAgain);

        var (runtime, service) = Start();
        Assert.True(service.IsDeniedForGood(Storage));
        Assert.False(service.IsDeniedForGood(Microphone));

        // Kept as it was: the form closes and the answer stands.
        service.OpenSettings(Storage);
        // The repeated call must not queue a second form: a single KeepAnswer below has to leave
        // nothing being asked.
        service.OpenSettings(Storage);
        Assert.Equal((Storage, true), (service.Asking, service.AskingSettings));
        service.Answer(PermissionAnswer.Granted); // the form has no such choice
        service.KeepAnswer();
        Assert.Null(service.Asking);
        Assert.True(service.IsDeniedForGood(Storage));

        // Asked again: the question comes at once, and the "never" is gone for good too.
        service.OpenSettings(Storage);
        service.AskAgain();
        Assert.Equal((Storage, false), (service.Asking, service.AskingSettings));
        // A service started before the new answer is given already finds the refusal gone, so
        // AskAgain itself must clear the stored one. Ending the run at this point would leave the
        // permission open to being asked.
        Assert.False(Start().Item2.IsDeniedForGood(Storage));
        service.Answer(PermissionAnswer.Granted);
        HeadlessHost.Step(runtime);
        Assert.True(service.HasUserAuthorizedPermission(Storage));
        Assert.True(Start().Item2.HasUserAuthorizedPermission(Storage));

        // Settings for a permission that is not denied for good have nothing to show.
        service.OpenSettings(Microphone);
        Assert.Null(service.Asking);
    }

    [Fact]
    public void Granting_everything_up_front_asks_nothing_and_writes_nothing()
    {
        var (runtime, service) = Start(grantAll: true);
        Assert.True(service.HasUserAuthorizedPermission(Storage));
        Assert.True(service.HasUserAuthorizedPermission(Microphone));

        service.RequestUserPermission(Microphone, Record);
        Assert.Null(service.Asking);
        // Even with no question to show, the requester is called back in the next frame, just as
        // for a settled permission.
        HeadlessHost.Step(runtime);
        Assert.Equal([(Microphone, PermissionAnswer.Granted)], _answers);
        // The blanket grant must stay out of the answers file, or a later run without it would
        // find these permissions already granted.
        Assert.False(File.Exists(Path.Combine(_root, DesktopPermissionService.FileName)));
    }

    [Fact]
    public void An_unreadable_answers_file_is_set_aside_and_nothing_counts_as_granted()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, DesktopPermissionService.FileName), "{ not json");
        var (_, service) = Start();
        Assert.False(service.HasUserAuthorizedPermission(Storage));
        // The unreadable file must be found under the added suffix, and the service must go on to
        // ask as if no answer had been stored.
        Assert.True(File.Exists(Path.Combine(_root, DesktopPermissionService.FileName + ".corrupt")));
        service.RequestUserPermission(Storage);
        Assert.Equal(Storage, service.Asking);
    }

    [Fact]
    public void The_dialog_names_what_the_permission_is_for_and_fits_any_window()
    {
        Assert.Equal("Allow Gazefire to record audio?", PermissionDialog.Question(Microphone));
        Assert.Contains("save", PermissionDialog.Question(Storage));

        // A wide window, one taller than it is wide and a very wide one, so the panel is tested
        // against both a narrow width and a low height.
        foreach (var (w, h) in new[] { (1280, 720), (640, 900), (2560, 1080) })
        {
            var layout = PermissionDialogLayout.For(w, h);
            Assert.InRange(layout.Panel.X, 0f, w);
            Assert.True(layout.Panel.X + layout.Panel.Width <= w && layout.Panel.Y + layout.Panel.Height <= h);
            for (int i = 0; i < layout.Choices.Length; i++) Assert.Equal(i, layout.ChoiceAt(layout.Choices[i].Centre));
            // One pixel inside the panel's corner lies on no choice, which ChoiceAt reports as -1.
            Assert.Equal(-1, layout.ChoiceAt(new System.Numerics.Vector2(layout.Panel.X + 1, layout.Panel.Y + 1)));
        }
    }
}
