/*
 * Checks the sound, viewer and record toggles of mission select: the preference they write, the
 * face they show and what a later run reads back. The tests load the scene in a MenuFixture, press
 * a toggle and compare both the preference and the button's sprite. Toggles and FacesOf tie a
 * preference key to its button and its two sprites, and have to be kept in step. A restart is
 * played by building a second fixture on the same storage folder.
 */
using Gazefire.Engine;
using Gazefire.Game.Assets.Menu;

namespace Gazefire.Game.Tests.Frontend;

public sealed class MissionSelectTests
{
    /// <summary>
    /// Faces are compared by reference, so the tests must hold the same sprite instances that the
    /// game puts on its buttons.
    /// </summary>
    private static readonly MenuSprites s_sprites = MenuSprites.Shared;

    public static TheoryData<string, string> Toggles => new()
    {
        { PrefKeys.Sound, EntityNames.ButtonSound },
        { PrefKeys.VRMode, EntityNames.ButtonVr },
        { PrefKeys.Record, EntityNames.ButtonRecord },
    };

    /// <summary>
    /// The last arm takes whatever is not sound or viewer mode, so a toggle added to the list needs
    /// an arm here or it is compared with the record faces.
    /// </summary>
    private static (Sprite On, Sprite Off) FacesOf(string key) => key switch
    {
        PrefKeys.Sound => (s_sprites.SoundOn, s_sprites.SoundOff),
        PrefKeys.VRMode => (s_sprites.VrOn, s_sprites.VrOff),
        _ => (s_sprites.RecordOn, s_sprites.RecordOff),
    };

    [Fact]
    public void First_run_shows_every_toggle_off_plays_nothing_and_runs_the_menu_without_a_stereo_device()
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Mission);
        // The long run gives music or a stereo device that starts late the time to show itself.
        game.Step(120);

        Assert.Same(s_sprites.SoundOff, game.SpriteOf(EntityNames.ButtonSound));
        Assert.Same(s_sprites.VrOff, game.SpriteOf(EntityNames.ButtonVr));
        Assert.Same(s_sprites.RecordOff, game.SpriteOf(EntityNames.ButtonRecord));
        Assert.False(game.AnythingPlays());
        Assert.Equal(XrDevices.None, game.Runtime.Xr.LoadedDeviceName);
        Assert.False(game.Runtime.Xr.Enabled);
        Assert.Equal(60, game.Runtime.Time.TargetFrameRate);
        Assert.Equal(0, game.Runtime.Time.VSyncCount);
    }

    [Theory]
    [MemberData(nameof(Toggles))]
    public void Each_press_flips_the_key_saves_it_and_shows_the_new_face(string key, string button)
    {
        var storage = TestFolders.Fresh();
        var game = new MenuFixture(storage);
        game.Load(SceneNames.Mission);
        var (on, off) = FacesOf(key);

        game.Click(button);
        // The fallback of -1 tells a key that was never written from one that holds 0.
        Assert.Equal(1, game.Prefs.Get(key, -1));
        Assert.Equal(1, TestFolders.StoredPreference(game.Prefs, key));
        Assert.Same(on, game.SpriteOf(button));

        game.Click(button);
        Assert.Equal(0, game.Prefs.Get(key, -1));
        Assert.Equal(0, TestFolders.StoredPreference(game.Prefs, key));
        Assert.Same(off, game.SpriteOf(button));
    }

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_stored_value_other_than_one_shows_off_and_the_next_press_writes_one(string key, string button)
    {
        var game = new MenuFixture();
        // Only 1 counts as on. With 2 stored the button shows off, and the press writes 1, where
        // plain arithmetic on the stored number would give something else.
        game.Prefs.Set(key, 2);
        game.Load(SceneNames.Mission);

        Assert.Same(FacesOf(key).Off, game.SpriteOf(button));
        game.Click(button);
        Assert.Equal(1, game.Prefs.Get(key, -1));
        Assert.Same(FacesOf(key).On, game.SpriteOf(button));
    }

    [Fact]
    public void Settings_written_by_the_toggles_are_read_back_by_the_next_run()
    {
        var storage = TestFolders.Fresh();
        var first = new MenuFixture(storage);
        first.Load(SceneNames.Mission);
        first.Click(EntityNames.ButtonSound);
        first.Click(EntityNames.ButtonVr);
        first.Click(EntityNames.ButtonRecord);
        // The second press takes record from 1 back to 0, so the next run must show it off while
        // the other two are on.
        first.Click(EntityNames.ButtonRecord);

        var second = new MenuFixture(storage);
        second.Load(SceneNames.Mission);
        Assert.Same(s_sprites.SoundOn, second.SpriteOf(EntityNames.ButtonSound));
        Assert.Same(s_sprites.VrOn, second.SpriteOf(EntityNames.ButtonVr));
        Assert.Same(s_sprites.RecordOff, second.SpriteOf(EntityNames.ButtonRecord));
        Assert.True(second.Music.isPlayMusicTitle());
    }

    [Fact]
    public void A_missing_toggle_entity_still_toggles_and_saves_the_setting()
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Mission);
        // The entity is only deactivated, and the handler is called directly, so the setting is
        // saved without a press passing through the button.
        game.Runtime.Find(EntityNames.ButtonVr)!.SetActive(false);

        game.Mission.OnButtonVRPressed();
        Assert.Equal(1, game.Prefs.Get(PrefKeys.VRMode, -1));
    }
}
