using System.Runtime.CompilerServices;

namespace Gazefire.Game.Assets.Audio;

/// <summary>
/// The song's shared echo and reverb, run over a whole buffer. For a loop they run circularly: they first
/// warm up on the loop's last seconds, so the tails that cross the seam are already in the loop's start.
/// </summary>
internal static class SpaceEffects
{
    // How long each needs to fade below hearing (-60 dB and more): the echo's repeats, the room's ring.
    private const float EchoWarmUpSeconds = 4f;
    private const float RoomWarmUpSeconds = 1.5f;

    /// <summary>Ping-pong echo of the mono <paramref name="send"/> added into <paramref name="stereo"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddEcho(float[] send, float[] stereo, int delaySamples, float feedback, bool loop, int sampleRate)
    {
        int n = send.Length;
        var lineL = new float[delaySamples];
        var lineR = new float[delaySamples];
        int pos = 0;
        float damped = 0f;
        const float damping = 0.45f;
        int warm = loop ? Math.Min(n, (int)(EchoWarmUpSeconds * sampleRate)) : 0;
        int index = loop ? n - warm : 0;
        for (int k = 0; k < warm + n; k++)
        {
            float dl = lineL[pos];
            float dr = lineR[pos];
            damped += damping * (dr - damped);
            lineL[pos] = send[index] + feedback * damped;
            lineR[pos] = dl;
            if (++pos == delaySamples) pos = 0;
            if (k >= warm)
            {
                stereo[2 * index] += dl;
                stereo[2 * index + 1] += dr;
            }
            if (++index == n) index = 0;
        }
    }

    private static readonly int[] s_combLengths = { 1116, 1188, 1277, 1356 };
    private static readonly int[] s_allpassLengths = { 556, 441 };
    private const int StereoSpread = 23;

    /// <summary>A small room (four damped combs and two allpasses per side) of the mono <paramref name="send"/>.</summary>
    public static void AddReverb(float[] send, float[] stereo, float roomSize, bool loop, int sampleRate)
    {
        // The input in time order; for a loop its last seconds come first, so the room already rings at the seam.
        int n = send.Length;
        int warm = loop ? Math.Min(n, (int)(RoomWarmUpSeconds * sampleRate)) : 0;
        var input = new float[warm + n];
        Array.Copy(send, n - warm, input, 0, warm);
        Array.Copy(send, 0, input, warm, n);

        // Left and right differ only in their line lengths; they are independent, so run them side by side.
        var sides = new float[2][];
        Parallel.For(0, 2, channel => sides[channel] = ReverbChannel(input, channel, roomSize, sampleRate));
        for (int i = 0; i < n; i++)
        {
            stereo[2 * i] += sides[0][warm + i];
            stereo[2 * i + 1] += sides[1][warm + i];
        }
    }

    /// <summary>One side of the room, one filter at a time over the whole input (the combs only add up).</summary>
    private static float[] ReverbChannel(float[] input, int channel, float roomSize, int sampleRate)
    {
        float scale = sampleRate / 44100f;
        int spread = channel * StereoSpread;
        var output = FreshBuffer.Zeroed(input.Length);
        foreach (int length in s_combLengths) Comb(input, output, (int)((length + spread) * scale), roomSize);
        foreach (int length in s_allpassLengths) Allpass(output, (int)((length + spread) * scale));
        return output;
    }

    /// <summary>A comb with a low-pass in its feedback, added into <paramref name="output"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Comb(float[] input, float[] output, int length, float feedback)
    {
        const float damping = 0.3f;
        const float inputGain = 0.03f;
        var line = new float[length];
        int p = 0;
        float low = 0f;
        for (int k = 0; k < input.Length; k++)
        {
            float delayed = line[p];
            low = delayed * (1f - damping) + low * damping;
            line[p] = input[k] * inputGain + low * feedback;
            if (++p == length) p = 0;
            output[k] += delayed;
        }
    }

    /// <summary>A diffusing allpass, in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Allpass(float[] signal, int length)
    {
        var line = new float[length];
        int p = 0;
        for (int k = 0; k < signal.Length; k++)
        {
            float delayed = line[p];
            float x = signal[k];
            line[p] = x + delayed * 0.5f;
            signal[k] = delayed - x;
            if (++p == length) p = 0;
        }
    }
}
