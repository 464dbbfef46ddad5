using System.Runtime.CompilerServices;

namespace Gazefire.Game.Assets;

/// <summary>
/// The song's shared echo and reverb, run over a whole buffer. For a loop they run circularly: they first
/// warm up on the loop's last seconds, so the tails that cross the seam are already in the loop's start.
/// </summary>
internal static class SpaceEffects
{
    private const float WarmUpSeconds = 4f;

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
        int warm = loop ? Math.Min(n, (int)(WarmUpSeconds * sampleRate)) : 0;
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
        // Left and right differ only in their line lengths; they are independent, so run them side by side,
        // each into a buffer of its own (interleaved writes from two threads would fight over cache lines).
        var sides = new float[2][];
        Parallel.For(0, 2, channel => sides[channel] = ReverbChannel(send, channel, roomSize, loop, sampleRate));
        for (int i = 0; i < send.Length; i++)
        {
            stereo[2 * i] += sides[0][i];
            stereo[2 * i + 1] += sides[1][i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] ReverbChannel(float[] send, int channel, float roomSize, bool loop, int sampleRate)
    {
        var output = new float[send.Length];
        float scale = sampleRate / 44100f;
        int spread = channel * StereoSpread;
        var combs = new float[s_combLengths.Length][];
        var combPos = new int[combs.Length];
        var combLow = new float[combs.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[(int)((s_combLengths[c] + spread) * scale)];
        var passes = new float[s_allpassLengths.Length][];
        var passPos = new int[passes.Length];
        for (int a = 0; a < passes.Length; a++) passes[a] = new float[(int)((s_allpassLengths[a] + spread) * scale)];
        const float damping = 0.3f;
        const float inputGain = 0.03f;

        int n = send.Length;
        int warm = loop ? Math.Min(n, (int)(WarmUpSeconds * sampleRate)) : 0;
        int index = loop ? n - warm : 0;
        for (int k = 0; k < warm + n; k++)
        {
            float input = send[index] * inputGain;
            float sum = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                int p = combPos[c];
                float delayed = line[p];
                combLow[c] = delayed * (1f - damping) + combLow[c] * damping;
                line[p] = input + combLow[c] * roomSize;
                combPos[c] = p + 1 == line.Length ? 0 : p + 1;
                sum += delayed;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var line = passes[a];
                int p = passPos[a];
                float delayed = line[p];
                line[p] = sum + delayed * 0.5f;
                sum = delayed - sum;
                passPos[a] = p + 1 == line.Length ? 0 : p + 1;
            }
            if (k >= warm) output[index] = sum;
            if (++index == n) index = 0;
        }
        return output;
    }
}
