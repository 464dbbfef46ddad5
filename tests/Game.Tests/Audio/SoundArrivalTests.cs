using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;
using Gazefire.Game.Audio;
using Gazefire.Game.Mission;
using Gazefire.Game.Tests.Frontend;

namespace Gazefire.Game.Tests.Audio;

/// <summary>Scenes that start before the game's sounds are made, as in a window: each clip reaches them as it is made.</summary>
public class SoundArrivalTests
{
    /// <summary>Short silent-but-audible stand-ins, made only when the test (or a worker) asks, each once.</summary>
    private sealed class StandIns
    {
        /// <summary>
        /// Guards Made, since clips can be made on a background worker as well as on the test's
        /// thread.
        /// </summary>
        private readonly object _gate = new();

        public StandIns() => Sounds = new GameSounds(Make);

        public GameSounds Sounds { get; }
        public List<GameClip> Made { get; } = new();

        /// <summary>
        /// Records every call without removing repeats, so a clip made twice would appear twice in
        /// Made.
        /// </summary>
        private AudioClip Make(GameClip clip)
        {
            lock (_gate) Made.Add(clip);
            var samples = new float[4410];
            Array.Fill(samples, 0.1f);
            return new AudioClip(clip.ToString(), samples, 1, GameSounds.SampleRate);
        }
    }

    private static (MenuFixture Game, StandIns Clips) SoundOnWithLateClips()
    {
        var game = new MenuFixture();
        game.Prefs.Set(PrefKeys.Sound, 1);
        var clips = new StandIns();
        SoundArrival.Create(game.Runtime, clips.Sounds);
        return (game, clips);
    }

    private static bool Sounding(Runtime runtime, AudioClip clip) => runtime.Audio.Sources.Any(s => s.IsPlaying && s.Clip == clip);

    [Fact]
    public void The_title_music_asked_for_before_it_is_made_starts_from_its_beginning_the_frame_it_arrives()
    {
        var (game, clips) = SoundOnWithLateClips();
        game.Load(SceneNames.Title);
        game.Step(10);
        Assert.False(game.Music.isPlayMusicTitle());
        // Ten frames of wanting the music have not caused it to be made: a running scene waits for
        // a clip and does not generate it on the frame thread.
        Assert.Empty(clips.Made);

        var title = clips.Sounds[GameClip.MusicTitle];
        game.Step();

        Assert.True(game.Music.isPlayMusicTitle());
        var source = Assert.Single(game.Runtime.Audio.Sources, s => s.IsPlaying && s.Clip == title);
        // The time spent waiting must not count as playback, or the opening of the piece would be
        // lost.
        Assert.True(source.PlaybackTime < 0.05f, $"the music started {source.PlaybackTime} s in");
    }

    [Fact]
    public void An_effect_asked_for_before_it_is_made_is_skipped_and_one_asked_for_after_is_heard()
    {
        var (game, clips) = SoundOnWithLateClips();
        game.Load(SceneNames.Title);
        var sound = game.Find<SoundPlayerScript>();

        sound.PlaySoundButton();
        game.Step();
        var click = clips.Sounds[GameClip.Button];
        // Several frames, so that a click kept back for later would have had time to start.
        game.Step(5);
        Assert.False(Sounding(game.Runtime, click), "a click asked for before its clip was made is heard late");

        sound.PlaySoundButton();
        Assert.True(Sounding(game.Runtime, click));
    }

    [Fact]
    public void The_hurt_warning_is_skipped_until_its_clip_is_made()
    {
        var (game, clips) = SoundOnWithLateClips();
        game.Load(SceneNames.M1);
        var feedback = game.Find<HitFeedbackScript>();

        feedback.PlayerHit(Vector3.UnitZ);
        Assert.DoesNotContain(game.Runtime.Audio.Sources, s => s.IsPlaying);

        // No frame is stepped between making the clip and the second hit, so the warning has to
        // find the clip at the time of the hit.
        var hurt = clips.Sounds[GameClip.Hurt];
        feedback.PlayerHit(Vector3.UnitZ);
        Assert.True(Sounding(game.Runtime, hurt));
    }

    [Fact]
    public void A_later_scene_gets_the_clips_already_made_when_it_is_built()
    {
        var (game, clips) = SoundOnWithLateClips();
        game.Load(SceneNames.Title);
        // Everything is made while the title scene is loaded, so the mission scene's players did
        // not exist yet when the clips arrived.
        clips.Sounds.MakeAll();

        game.Load(SceneNames.Mission);

        var music = game.Music;
        Assert.Same(clips.Sounds[GameClip.MusicTitle], music.audioMUSIC_TITLE);
        Assert.Same(clips.Sounds[GameClip.MusicPlayEffect], music.audioMUSIC_PLAY_EFFECT);
        Assert.Same(clips.Sounds[GameClip.Button], game.Find<SoundPlayerScript>().audioSOUND_BUTTON);
        Assert.True(music.isPlayMusicTitle());
    }

    [Fact]
    public async Task Made_in_the_background_each_clip_is_made_once_the_effects_first_then_the_title_music()
    {
        var clips = new StandIns();
        // Made by hand first, so the background run meets a clip that already exists and has to
        // keep that same object.
        var button = clips.Sounds[GameClip.Button];

        var making = clips.Sounds.MakeInBackground();
        // A second request returns the task already under way, so two callers do not start two
        // runs.
        Assert.Same(making, clips.Sounds.MakeInBackground());
        await making;

        Assert.Same(button, clips.Sounds.IfMade(GameClip.Button));
        GameClip[] effects = [GameClip.Button, GameClip.AttackPlayer, GameClip.AttackEnemy, GameClip.HitPlayer, GameClip.HitEnemy, GameClip.Hurt];
        // The comparison covers order and count together: a clip made again, left out or moved
        // would fail it.
        Assert.Equal([.. effects, GameClip.MusicTitle, GameClip.MusicPlay, GameClip.MusicPlayEffect], clips.Made);
    }
}
