/*
 * Checks how the title screen moves between its permission notice and the running menu, and how
 * the sound button acts on music, preference and sprite. Tests set permissions and preferences on
 * the fixture, load a scene, step frames and read the resulting state. Preferences are set before
 * the scene loads, while permissions may also change while it runs; a step then lets the title
 * take up the new answer.
 */
using Gazefire.Engine;
using Gazefire.Game.Frontend;
using Gazefire.Game.Assets.Menu;

namespace Gazefire.Game.Tests.Frontend;

public sealed class TitleTests
{
    private const string AskStorage = "REQUEST PERMISSION android.permission.WRITE_EXTERNAL_STORAGE";
    private const string AskMicrophone = "REQUEST PERMISSION android.permission.RECORD_AUDIO";

    /// <summary>
    /// The second row has the microphone granted and storage missing: storage is still the one
    /// named, so the order does not depend on which grant came first.
    /// </summary>
    [Theory]
    [InlineData(false, false, AskStorage, PermissionNames.WriteExternalStorage)]
    [InlineData(false, true, AskStorage, PermissionNames.WriteExternalStorage)]
    [InlineData(true, false, AskMicrophone, PermissionNames.RecordAudio)]
    public void The_notice_names_storage_first_and_the_microphone_only_once_storage_is_granted(bool storage, bool microphone, string text, string requested)
    {
        var game = new MenuFixture(granted: false);
        if (storage) game.Permissions.Granted.Add(PermissionNames.WriteExternalStorage);
        if (microphone) game.Permissions.Granted.Add(PermissionNames.RecordAudio);
        // With sound switched on, the silence checked below comes from the notice and not from the
        // preference.
        game.Prefs.Set(PrefKeys.Sound, 1);
        game.Load(SceneNames.Title);
        var light = game.Title.TRANSFROM_SPOT_LIGHT;
        var before = light.Rotation;
        // A running sweep would turn the light a degree a frame, so an unchanged rotation after 30
        // frames shows that the notice holds it still.
        game.Step(30);

        Assert.True(game.Title.PERMISSION_VIEW.ActiveSelf);
        Assert.Equal(text, game.Title.PERMISSION_TEXT.Text);
        Assert.False(game.AnythingPlays());
        Assert.Equal(before, light.Rotation);

        // Clicking the notice asks for exactly the permission it names, once per click.
        game.Click("PERMISSION_VIEW");
        Assert.Equal([requested], game.Permissions.Requests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_permission_denied_for_good_turns_the_notice_into_the_way_to_change_it(bool microphoneOnly)
    {
        var game = new MenuFixture(granted: false);
        var missing = microphoneOnly ? PermissionNames.RecordAudio : PermissionNames.WriteExternalStorage;
        if (microphoneOnly) game.Permissions.Granted.Add(PermissionNames.WriteExternalStorage);
        game.Load(SceneNames.Title);
        game.Step();
        Assert.Equal(TitleScript.HINT_ANSWER, game.Title.PERMISSION_HINT!.Text);

        // The answer changes while the notice is already up, so the hint has to follow in the next
        // frame without a reload.
        game.Permissions.DeniedForGood.Add(missing);
        game.Step();
        game.Click("PERMISSION_VIEW");

        // The notice still asks for the permission, and says a click changes the answer; the click opens where it can.
        Assert.Equal(microphoneOnly ? AskMicrophone : AskStorage, game.Title.PERMISSION_TEXT.Text);
        Assert.Equal(TitleScript.HINT_DENIED_FOR_GOOD, game.Title.PERMISSION_HINT.Text);
        // The click must take exactly one of two ways: the missing permission turns up among the
        // opened settings, and no request is made.
        Assert.Equal([missing], game.Permissions.SettingsOpened);
        Assert.Empty(game.Permissions.Requests);
    }

    [Fact]
    public void Once_both_are_granted_the_notice_hides_and_the_music_starts_in_the_same_frame()
    {
        var game = new MenuFixture(granted: false);
        game.Prefs.Set(PrefKeys.Sound, 1);
        game.Load(SceneNames.Title);
        game.Permissions.Granted.Add(PermissionNames.WriteExternalStorage);
        game.Step();
        Assert.True(game.Title.PERMISSION_VIEW.ActiveSelf);
        Assert.False(game.Music.isPlayMusicTitle());

        // The second grant gets a single step, in which the notice must hide, the music start and
        // the light move.
        game.Permissions.Granted.Add(PermissionNames.RecordAudio);
        game.Step();
        Assert.False(game.Title.PERMISSION_VIEW.ActiveSelf);
        Assert.True(game.Music.isPlayMusicTitle());
        // The sweep sets out from yaw -90, so -89 is its very first move: the frames under the
        // notice did not count.
        Assert.Equal(-89f, game.Title.m_floatRotateY);
    }

    [Fact]
    public void With_both_granted_and_sound_off_the_menu_runs_silent_and_asks_nothing()
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Title);
        game.Step(60);

        Assert.False(game.Title.PERMISSION_VIEW.ActiveSelf);
        Assert.False(game.AnythingPlays());
        Assert.Empty(game.Permissions.Requests);
        Assert.Same(MenuSprites.Shared.SoundOff, game.SpriteOf(EntityNames.ButtonSound));
        // Even a direct call must make no request when nothing is missing.
        game.Title.RequestPermission();
        Assert.Empty(game.Permissions.Requests);
        Assert.Equal(XrDevices.None, game.Runtime.Xr.LoadedDeviceName);
    }

    [Theory]
    [InlineData(SceneNames.Title)]
    [InlineData(SceneNames.Mission)]
    public void The_sound_button_stops_the_music_at_once_and_starts_it_again_from_the_beginning_at_once(string scene)
    {
        var game = new MenuFixture();
        game.Prefs.Set(PrefKeys.Sound, 1);
        game.Load(scene);
        game.Step(30);
        Assert.True(game.Music.isPlayMusicTitle());
        Assert.Same(MenuSprites.Shared.SoundOn, game.SpriteOf(EntityNames.ButtonSound));

        game.Click(EntityNames.ButtonSound);
        Assert.False(game.AnythingPlays());
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, game.Prefs.Get(PrefKeys.Sound, -1));
        Assert.Same(MenuSprites.Shared.SoundOff, game.SpriteOf(EntityNames.ButtonSound));
        // Ten more frames make sure the running menu does not start the music again by itself.
        game.Step(10);
        Assert.False(game.AnythingPlays());

        game.Click(EntityNames.ButtonSound);
        Assert.True(game.Music.isPlayMusicTitle());
        Assert.Equal(1, game.Prefs.Get(PrefKeys.Sound, -1));
        Assert.Same(MenuSprites.Shared.SoundOn, game.SpriteOf(EntityNames.ButtonSound));
    }
}
