using System.Runtime.CompilerServices;

namespace Gazefire.Game.Assets.Audio;

/// <summary>Final level, offset and edges of a generated clip.</summary>
internal static class Mastering
{
    /// <summary>Scales the samples so their largest magnitude is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max <= 0f) return;
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>
    /// Soft-clips the samples after scaling their peak to <paramref name="drive"/>: the loud start of a short
    /// effect is rounded off and its body comes up, so it sounds louder at the same peak. 0 leaves them as they are.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] samples, float drive)
    {
        if (drive <= 0f) return;
        Normalize(samples, drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = Dsp.SoftClip(samples[i]);
    }

    /// <summary>Subtracts each channel's mean: a loop keeps its seam and loses its offset exactly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveOffset(float[] samples, int channels)
    {
        int frames = samples.Length / channels;
        for (int c = 0; c < channels; c++)
        {
            double sum = 0;
            for (int f = 0; f < frames; f++) sum += samples[f * channels + c];
            float mean = (float)(sum / frames);
            for (int f = 0; f < frames; f++) samples[f * channels + c] -= mean;
        }
    }

    /// <summary>
    /// A one-pole high-pass at about 20 Hz over each channel, for clips played once: takes out the offset that
    /// short gliding notes leave without touching what is heard, and keeps a silent start silent.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void BlockDc(float[] samples, int channels, int sampleRate)
    {
        float r = 1f - Dsp.TwoPi * 20f / sampleRate;
        int frames = samples.Length / channels;
        for (int c = 0; c < channels; c++)
        {
            float previousIn = 0f, previousOut = 0f;
            for (int f = 0; f < frames; f++)
            {
                int i = f * channels + c;
                float x = samples[i];
                previousOut = x - previousIn + r * previousOut;
                previousIn = x;
                samples[i] = previousOut;
            }
        }
    }

    /// <summary>Fades the last <paramref name="frames"/> frames linearly to exactly 0.</summary>
    public static void FadeOut(float[] samples, int channels, int frames)
    {
        int total = samples.Length / channels;
        frames = Math.Min(frames, total);
        for (int f = 0; f < frames; f++)
        {
            float gain = (float)f / frames;
            int frame = total - 1 - f;
            for (int c = 0; c < channels; c++) samples[frame * channels + c] *= gain;
        }
    }
}
