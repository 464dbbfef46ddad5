/*
 * Checks the sound effect player through a runtime that AudioRun loads with a given sound setting.
 * Request and ClipOf turn one kind name into a play call and the clip it should sound, so a theory
 * can run the same steps for several kinds. The tests then look at the sources playing a clip and
 * at the number of plays the output has counted. Attack and hit sounds have ten sources per kind,
 * the button click has one, and a request that finds no free source is dropped.
 */
using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;
using Gazefire.Game.Audio;

namespace Gazefire.Game.Tests.Audio;

public class SoundPlayerTests
{
    /// <summary>
    /// Button is left out because it has one source at full volume, while the theories fed from
    /// here expect ten at 0.25.
    /// </summary>
    public static TheoryData<string> PooledKinds => new() { "AttackPlayer", "AttackEnemy", "HitPlayer", "HitEnemy" };

    private static void Request(SoundPlayerScript player, string kind)
    {
        switch (kind)
        {
            case "AttackPlayer": player.PlaySoundAttackPlayer(); break;
            case "AttackEnemy": player.PlaySoundAttackEnemy(); break;
            case "HitPlayer": player.PlaySoundHitPlayer(); break;
            case "HitEnemy": player.PlaySoundHitEnemy(); break;
            case "Button": player.PlaySoundButton(); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// The names must pair up with those in Request: a kind mapped to another clip here would make
    /// a test count sources that its request never touched.
    /// </summary>
    private static AudioClip ClipOf(string kind)
    {
        var sounds = GameSounds.Shared;
        return kind switch
        {
            "AttackPlayer" => sounds.AttackPlayer,
            "AttackEnemy" => sounds.AttackEnemy,
            "HitPlayer" => sounds.HitPlayer,
            "HitEnemy" => sounds.HitEnemy,
            "Button" => sounds.Button,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Nothing_plays_while_sound_is_not_1(int? sound)
    {
        var run = AudioRun.Load(sound);
        for (int frame = 0; frame < 5; frame++)
        {
            foreach (var kind in new[] { "AttackPlayer", "AttackEnemy", "HitPlayer", "HitEnemy", "Button" }) Request(run.Sound, kind);
            run.Music.PlayMusicTitle();
            run.Music.PlayMusicPlay();
            run.Music.PlayMusicPlayEffect();
            run.Step();
        }

        Assert.False(run.AnyPlaying);
        // The play count covers the whole run, so a sound that started and ended between two looks
        // at the sources would still show here.
        Assert.Equal(0, run.Output!.Plays);
        Assert.False(run.Music.isPlayMusicTitle() || run.Music.isPlayMusicPlay() || run.Music.isPlayMusicPlayEffect());
    }

    [Theory]
    [MemberData(nameof(PooledKinds))]
    public void A_pool_plays_ten_at_a_quarter_volume_and_drops_the_eleventh(string kind)
    {
        var run = AudioRun.Load(1);
        var clip = ClipOf(kind);
        for (int i = 0; i < 10; i++) Request(run.Sound, kind);
        // One frame moves the playback times off zero. Without it a restart by the eleventh
        // request would leave the times equal and go unnoticed.
        run.Step();
        var ten = run.PlayingClip(clip);
        var times = ten.Select(s => s.PlaybackTime).ToArray();

        Request(run.Sound, kind);

        Assert.Equal(10, ten.Count);
        Assert.All(ten, s => Assert.Equal(0.25f, s.Volume));
        Assert.Equal(10, run.Output!.Plays);
        Assert.Equal(times, run.PlayingClip(clip).Select(s => s.PlaybackTime)); // none was restarted
    }

    [Fact]
    public void A_request_after_a_pooled_sound_ended_takes_the_lowest_freed_source()
    {
        var run = AudioRun.Load(1);
        var clip = GameSounds.Shared.HitEnemy;
        for (int i = 0; i < 5; i++) run.Sound.PlaySoundHitEnemy();
        var early = run.PlayingClip(clip);
        // With a clip of length L, the first five are at L/2 when the next five start. After a
        // further L/2 + 0.05 s the first five have passed L and ended, while the later five stand
        // at L/2 + 0.05 and still play.
        run.StepSeconds(clip.Length / 2);
        for (int i = 0; i < 5; i++) run.Sound.PlaySoundHitEnemy();
        run.Sound.PlaySoundHitEnemy(); // the eleventh: dropped
        Assert.Equal(10, run.PlayingClip(clip).Count);

        run.StepSeconds(clip.Length / 2 + 0.05f); // the first five have ended, the others still play
        Assert.Equal(5, run.PlayingClip(clip).Count);
        run.Sound.PlaySoundHitEnemy();

        var now = run.PlayingClip(clip);
        Assert.Equal(6, now.Count);
        Assert.Contains(early[0], now);
        // No frame has run since the request, so a source that was started afresh stands at
        // exactly zero.
        Assert.Equal(0f, early[0].PlaybackTime);
        Assert.All(early.Skip(1), s => Assert.False(s.IsPlaying));
    }

    [Theory]
    [MemberData(nameof(PooledKinds))]
    public void A_full_pool_blocks_no_other_kind(string full)
    {
        var run = AudioRun.Load(1);
        for (int i = 0; i < 10; i++) Request(run.Sound, full);

        foreach (var other in new[] { "AttackPlayer", "AttackEnemy", "HitPlayer", "HitEnemy", "Button" })
        {
            if (other == full) continue;
            Request(run.Sound, other);
            Assert.Single(run.PlayingClip(ClipOf(other)));
        }
        // The full kind must still have its ten, which shows that no other kind took over one of
        // its sources.
        Assert.Equal(10, run.PlayingClip(ClipOf(full)).Count);
    }

    [Fact]
    public void A_second_click_while_the_first_sounds_is_dropped_and_does_not_restart_it()
    {
        var run = AudioRun.Load(1);
        run.Sound.PlaySoundButton();
        run.Step();
        var click = Assert.Single(run.PlayingClip(GameSounds.Shared.Button));
        // Taken after a frame, so the time is past zero and a restart by the second click would
        // change it.
        float played = click.PlaybackTime;

        run.Sound.PlaySoundButton();

        Assert.Single(run.PlayingClip(GameSounds.Shared.Button));
        Assert.Equal(played, click.PlaybackTime);
        Assert.Equal(1f, click.Volume);
        Assert.Equal(1, run.Output!.Plays);

        // The extra 0.05 s carries the click past its end, so that its source is free again and
        // the next request counts as the second play.
        run.StepSeconds(GameSounds.Shared.Button.Length + 0.05f);
        run.Sound.PlaySoundButton();
        Assert.True(click.IsPlaying);
        Assert.Equal(2, run.Output.Plays);
    }

    [Fact]
    public void Switching_sound_off_lets_playing_effects_end_and_starts_no_new_one()
    {
        var run = AudioRun.Load(1);
        run.Sound.PlaySoundHitPlayer();
        run.Runtime.Prefs.Set(PrefKeys.Sound, 0);
        run.Sound.PlaySoundHitPlayer();
        run.Sound.PlaySoundButton();

        // This looks at every source rather than at one clip, so it catches both a second hit
        // sound and a click started after the setting went to 0.
        var playing = Assert.Single(run.Runtime.Audio.Sources, s => s.IsPlaying);
        run.StepSeconds(GameSounds.Shared.HitPlayer.Length + 0.05f);
        Assert.False(playing.IsPlaying);
    }

    [Fact]
    public void Steady_requests_allocate_nothing()
    {
        var run = AudioRun.Load(1, record: false);
        // Fifty frames run before measuring, so that work done only on first use is not counted
        // against the steady state.
        for (int i = 0; i < 50; i++) Frame(run);

        Assert.Equal(0, Allocations.Over(400, _ => Frame(run)));

        static void Frame(AudioRun run)
        {
            run.Sound.PlaySoundAttackPlayer();
            run.Sound.PlaySoundHitEnemy();
            run.Sound.PlaySoundButton();
            // Music is requested only when it is not already playing, so in the measured frames
            // this is mostly the cost of the query.
            if (!run.Music.isPlayMusicPlay()) run.Music.PlayMusicPlay();
            run.Step();
        }
    }
}
