/*
 * Drives the music player in a headless runtime and reads the outcome from the runtime's audio
 * sources. Most tests load one scene through AudioRun with "Sound" set to 1, call the player
 * directly and step frames only where playback time must pass. The scene-change test builds its
 * own runtime, because it needs two scenes and a recorded order of output calls.
 */
using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;
using Gazefire.Game.Audio;

namespace Gazefire.Game.Tests.Audio;

public class MusicPlayerTests
{
    [Fact]
    public void The_three_pieces_play_independently_and_stop_together()
    {
        var run = AudioRun.Load(1);
        run.Music.PlayMusicTitle();
        run.Music.PlayMusicPlay();
        run.Music.PlayMusicPlayEffect();
        run.Step();

        Assert.True(run.Music.isPlayMusicTitle());
        Assert.True(run.Music.isPlayMusicPlay());
        Assert.True(run.Music.isPlayMusicPlayEffect());
        var sources = run.Runtime.Audio.Sources.Where(s => s.IsPlaying).ToList();
        Assert.All(sources, s => Assert.Equal(1f, s.Volume));
        // Compared as a sequence, so this also fixes the number of playing sources at three, in
        // the order title, play, play effect.
        Assert.Equal(new[] { true, true, false }, sources.Select(s => s.Loop));

        run.Music.StopMusic();
        // No frame is stepped in between: stopping takes effect within the call.
        Assert.False(run.AnyPlaying);
        run.Music.StopMusic(); // nothing playing: no effect
        Assert.False(run.AnyPlaying);
    }

    [Fact]
    public void Playing_a_piece_again_restarts_it_from_the_beginning()
    {
        var run = AudioRun.Load(1);
        run.Music.PlayMusicTitle();
        run.StepSeconds(2f);
        var title = Assert.Single(run.PlayingClip(GameSounds.Shared.MusicTitle));
        // Two seconds are 80 frames at 40 per second; the limit leaves a margin of about four
        // frames.
        Assert.True(title.PlaybackTime > 1.9f);

        run.Music.PlayMusicTitle();

        // Exactly zero, as no frame has run since the call. The source was fetched before the
        // restart, so this also shows that the same source is used again.
        Assert.Equal(0f, title.PlaybackTime);
        Assert.True(title.IsPlaying);
    }

    [Fact]
    public void Music_loops_and_the_play_effect_ends_once()
    {
        var run = AudioRun.Load(1);
        run.Music.PlayMusicPlay();
        run.Music.PlayMusicPlayEffect();

        run.StepSeconds(GameSounds.Shared.MusicPlayEffect.Length + 0.1f);
        Assert.False(run.Music.isPlayMusicPlayEffect());
        Assert.True(run.Music.isPlayMusicPlay());

        // With the time already stepped, the play music has now run for longer than its own
        // length, so it can only still be playing by having wrapped round.
        run.StepSeconds(GameSounds.Shared.MusicPlay.Length);
        Assert.True(run.Music.isPlayMusicPlay());
        Assert.False(run.Music.isPlayMusicPlayEffect());
    }

    [Fact]
    public void Sound_off_leaves_playing_music_alone_until_it_is_stopped_and_blocks_a_restart()
    {
        var run = AudioRun.Load(1);
        run.Music.PlayMusicPlay();
        run.StepSeconds(1f);
        var play = Assert.Single(run.PlayingClip(GameSounds.Shared.MusicPlay));

        run.Runtime.Prefs.Set(PrefKeys.Sound, 0);
        run.Music.PlayMusicPlay(); // returns at once: no restart
        run.Step();
        Assert.True(play.IsPlaying);
        // One second and one frame have passed since the first start; a restart would have put the
        // time back to about one frame.
        Assert.True(play.PlaybackTime > 1f);

        run.Music.StopMusic();
        Assert.False(play.IsPlaying);
        run.Music.PlayMusicPlay();
        Assert.False(play.IsPlaying);

        // The setting counts at the moment of each call, so the same player starts again without
        // its scene being reloaded.
        run.Runtime.Prefs.Set(PrefKeys.Sound, 1);
        run.Music.PlayMusicPlay();
        Assert.True(play.IsPlaying);
    }

    /// <summary>Keeps the menu music going, as the menus' frame steps do.</summary>
    private sealed class KeepsTitleMusic : Behaviour
    {
        /// <summary>
        /// Must be set right after the component is added, since Update uses it without a null
        /// check.
        /// </summary>
        public MusicPlayerScript Music = null!;

        protected override void Update()
        {
            // Asking first matters: playing a piece again restarts it, so an unconditional call
            // would hold the music at its beginning.
            if (!Music.isPlayMusicTitle()) Music.PlayMusicTitle();
        }
    }

    [Fact]
    public void A_scene_change_ends_the_old_scenes_music_and_the_new_scene_starts_its_own()
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new MemoryLog() });
        runtime.Prefs.Set(PrefKeys.Sound, 1);
        var output = new RecordingAudioOutput();
        runtime.Audio.Output = output;
        foreach (var name in new[] { "Title", "Mission" })
        {
            runtime.Scenes.Register(name, scene =>
            {
                var (music, _) = AudioRig.Add(runtime, scene);
                music.Entity.AddComponent<KeepsTitleMusic>().Music = music;
            });
        }
        runtime.Scenes.LoadScene("Title");
        HeadlessHost.Run(runtime, 3);
        var oldMusic = Assert.Single(runtime.Audio.Sources, s => s.IsPlaying);

        // Taken before the next load, while the title is still the active scene; the handler below
        // needs it to unload the right one.
        Scene? title = runtime.Scenes.ActiveScene;
        runtime.Scenes.SceneLoaded += (scene, _) => { if (scene.Name == "Mission") runtime.Scenes.UnloadSceneAsync(title!); };
        runtime.Scenes.LoadScene("Mission");
        HeadlessHost.Run(runtime, 2);

        Assert.Contains(("Stop", oldMusic), output.Calls);
        Assert.DoesNotContain(oldMusic, runtime.Audio.Sources);
        var newMusic = Assert.Single(runtime.Audio.Sources, s => s.IsPlaying);
        Assert.NotSame(oldMusic, newMusic);
        Assert.Same(GameSounds.Shared.MusicTitle, newMusic.Clip);
        // As the last call recorded, it shows that the old source's Stop came earlier and that
        // nothing stopped the new source afterwards.
        Assert.Equal(("Play", newMusic), output.Calls[^1]);
    }
}
