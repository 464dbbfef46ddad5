/*
 * Checks the generated clips as plain sample data, without a runtime or an audio output. One table
 * of names, loop flags and length limits feeds both theories, and each looks its clip up by name
 * in the shared set. The first theory judges level, length and offset; the second judges the
 * joins, which for a loop is the seam and for a one-shot its two ends. Samples of all channels are
 * interleaved, so per-channel checks stride by the channel count.
 */
using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;

namespace Gazefire.Game.Tests.Audio;

public class GameSoundsTests
{
    /// <summary>
    /// Each name needs an arm in Clip, which throws for one it does not know. The loop flag demands
    /// stereo in the first theory and picks the seam check in the second.
    /// </summary>
    public static TheoryData<string, bool, float> Clips => new()
    {
        // name, loops, longest length in seconds
        { "MusicTitle", true, 40f },
        { "MusicPlay", true, 40f },
        { "MusicPlayEffect", false, 8f },
        { "AttackPlayer", false, 0.6f },
        { "AttackEnemy", false, 0.6f },
        { "HitPlayer", false, 0.6f },
        { "HitEnemy", false, 0.6f },
        { "Button", false, 0.2f },
    };

    private static AudioClip Clip(string name) => name switch
    {
        "MusicTitle" => GameSounds.Shared.MusicTitle,
        "MusicPlay" => GameSounds.Shared.MusicPlay,
        "MusicPlayEffect" => GameSounds.Shared.MusicPlayEffect,
        "AttackPlayer" => GameSounds.Shared.AttackPlayer,
        "AttackEnemy" => GameSounds.Shared.AttackEnemy,
        "HitPlayer" => GameSounds.Shared.HitPlayer,
        "HitEnemy" => GameSounds.Shared.HitEnemy,
        "Button" => GameSounds.Shared.Button,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_audible_unclipped_and_centred(string name, bool loops, float longest)
    {
        var clip = Clip(name);
        var x = clip.Samples;
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, longest);
        if (loops) Assert.Equal(2, clip.Channels); // music is stereo
        Assert.Equal(0, x.Length % clip.Channels);

        double sum = 0, squares = 0;
        float peak = 0f;
        foreach (var s in x)
        {
            Assert.True(float.IsFinite(s));
            sum += s;
            squares += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.2f, 0.99f);
        // RMS catches what the peak lets through: a lone sample of 0.5 among 4410 zeros passes the
        // peak check, yet its RMS is only about 0.0075.
        Assert.True(Math.Sqrt(squares / x.Length) > 0.02, "the clip is all but silent");
        // Taken per channel, because opposite offsets left and right would cancel in a common
        // mean.
        for (int c = 0; c < clip.Channels; c++)
        {
            double mean = 0;
            for (int i = c; i < x.Length; i += clip.Channels) mean += x[i];
            Assert.InRange(mean / clip.FrameCount, -1e-3, 1e-3); // no offset in either channel
        }
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_join_without_a_click(string name, bool loops, float longest)
    {
        _ = longest;
        var clip = Clip(name);
        var x = clip.Samples;
        int channels = clip.Channels;
        for (int c = 0; c < channels; c++)
        {
            // The last frame starts at Length - channels: with 8 stereo samples, channel 1 starts
            // at index 1 and ends at index 7.
            float first = x[c], last = x[x.Length - channels + c];
            if (loops)
            {
                // Played around, the last frame runs into the first: that step must be no larger than the clip's
                // ordinary steps from one frame to the next.
                double steps = 0;
                for (int i = channels + c; i < x.Length; i += channels) steps += Math.Abs(x[i] - x[i - channels]);
                // FrameCount frames have FrameCount - 1 steps between them; the seam itself is not
                // among them.
                double ordinary = steps / (clip.FrameCount - 1);
                Assert.True(Math.Abs(last - first) <= 4 * ordinary, $"seam step {Math.Abs(last - first)} against an ordinary {ordinary}");
            }
            else
            {
                // Played once, it starts and ends in silence.
                Assert.Equal(0f, first, 1e-4f);
                Assert.Equal(0f, last, 1e-4f);
            }
        }
    }
}
