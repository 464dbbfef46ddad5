using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;

namespace Gazefire.Game.Tests.Audio;

/// <summary>
/// The player's shot and hit against the music they play over, as generated: the effects at the sound pool's
/// quarter volume, the music at full music volume, levels over 50 ms windows (about what the ear integrates).
/// </summary>
public class MixBalanceTests
{
    private const float EffectVolume = 0.25f;
    private const double Window = 0.05;

    public static TheoryData<GameClip, GameClip> Pairs => new()
    {
        { GameClip.MusicPlay, GameClip.HitEnemy },
        { GameClip.MusicPlay, GameClip.AttackPlayer },
        { GameClip.MusicPlayEffect, GameClip.HitEnemy },
        { GameClip.MusicPlayEffect, GameClip.AttackPlayer },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_hit_or_shot_stands_out_over_the_mission_music(GameClip music, GameClip effect)
    {
        var musicWindows = WindowLevels(GameSounds.Shared[music]);
        Array.Sort(musicWindows);
        double typical = musicWindows[musicWindows.Length / 2], loud = musicWindows[musicWindows.Length * 9 / 10];
        double heard = WindowLevels(GameSounds.Shared[effect]).Max() + Db(EffectVolume);

        Assert.True(heard >= typical + 4, $"{effect} at {heard:F1} dBFS is under the music's typical {typical:F1} dBFS + 4 dB");
        Assert.True(heard >= loud, $"{effect} at {heard:F1} dBFS is under the music's loud passages at {loud:F1} dBFS");
    }

    [Fact]
    public void The_play_music_stays_full_and_the_worst_mix_does_not_clip()
    {
        var play = GameSounds.Shared[GameClip.MusicPlay];
        Assert.True(Db(Rms(play.Samples)) > -24, $"the play music is thin: {Db(Rms(play.Samples)):F1} dBFS RMS");

        // The flourish starts with the play music; a shot and a hit then land on the loudest moment of the two.
        var flourish = GameSounds.Shared[GameClip.MusicPlayEffect].Samples;
        double music = 0;
        for (int i = 0; i < play.Samples.Length; i++) music = Math.Max(music, Math.Abs(play.Samples[i] + (i < flourish.Length ? flourish[i] : 0f)));
        double worst = music + EffectVolume * (Peak(GameSounds.Shared[GameClip.HitEnemy]) + Peak(GameSounds.Shared[GameClip.AttackPlayer]));
        Assert.True(worst < 1.0, $"the loudest mix reaches {worst:F2} of full scale");
    }

    private static double Db(double x) => 20 * Math.Log10(x);

    private static double Peak(AudioClip clip) => clip.Samples.Max(MathF.Abs);

    private static double Rms(ReadOnlySpan<float> x)
    {
        double squares = 0;
        foreach (var s in x) squares += (double)s * s;
        return Math.Sqrt(squares / x.Length);
    }

    /// <summary>The RMS level in dBFS of each 50 ms window, the windows overlapping by half.</summary>
    private static double[] WindowLevels(AudioClip clip)
    {
        int n = (int)(Window * clip.SampleRate) * clip.Channels;
        var levels = new List<double>();
        for (int i = 0; i + n <= clip.Samples.Length; i += n / 2) levels.Add(Db(Rms(clip.Samples.AsSpan(i, n))));
        return levels.ToArray();
    }
}
