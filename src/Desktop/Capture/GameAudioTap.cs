using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// The game's own audio mix, taken from the audio device's mixed-audio processor (interleaved float32 stereo
/// at the device's rate, on the audio thread) into a ring buffer the recording drains. The callback never
/// blocks: it copies what fits and counts the rest as lost. One tap per process, since the device is one.
/// </summary>
public static unsafe class GameAudioTap
{
    private const int Capacity = 1 << 20; // floats: about 11 s of stereo at 48 kHz

    private static readonly float[] s_ring = new float[Capacity];
    private static readonly object s_gate = new();
    private static long s_written;
    private static long s_read;
    private static long s_lost;
    private static long s_firstBlockTicks;
    private static bool s_attached;

    /// <summary>The device's sample rate, or 0 while no tap is attached.</summary>
    public static int SampleRate { get; private set; }

    public static bool IsAttached => s_attached;

    /// <summary>Attaches to the open audio device; false when there is none.</summary>
    public static bool Attach()
    {
        if (s_attached) return true;
        if (!Raylib.IsAudioDeviceReady()) return false;
        SampleRate = DeviceRate();
        Raylib.AttachAudioMixedProcessor(&OnMix);
        s_attached = true;
        return true;
    }

    public static void Detach()
    {
        if (!s_attached) return;
        Raylib.DetachAudioMixedProcessor(&OnMix);
        s_attached = false;
    }

    /// <summary>Forgets what was captured so far; the next block to arrive starts the recording's audio.</summary>
    public static void Restart()
    {
        lock (s_gate)
        {
            s_read = s_written;
            s_lost = 0;
            s_firstBlockTicks = 0;
        }
    }

    /// <summary>When the first block since <see cref="Restart"/> arrived (Stopwatch ticks), or 0.</summary>
    public static long FirstBlockTicks { get { lock (s_gate) return s_firstBlockTicks; } }

    public static long LostSamples { get { lock (s_gate) return s_lost; } }

    /// <summary>Copies up to <paramref name="into"/>'s length of captured samples; returns how many.</summary>
    public static int Drain(Span<float> into)
    {
        lock (s_gate)
        {
            int count = (int)Math.Min(into.Length, s_written - s_read);
            Copy(s_ring, s_read, into[..count]);
            s_read += count;
            return count;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMix(void* buffer, uint frames)
    {
        var samples = new ReadOnlySpan<float>(buffer, (int)frames * 2);
        lock (s_gate)
        {
            if (s_firstBlockTicks == 0) s_firstBlockTicks = System.Diagnostics.Stopwatch.GetTimestamp();
            long room = Capacity - (s_written - s_read);
            int count = (int)Math.Min(room, samples.Length);
            int at = (int)(s_written % Capacity);
            int first = Math.Min(count, Capacity - at);
            samples[..first].CopyTo(s_ring.AsSpan(at));
            samples[first..count].CopyTo(s_ring);
            s_written += count;
            s_lost += samples.Length - count;
        }
    }

    /// <summary>Copies out of the ring from <paramref name="position"/>, wrapping at its end.</summary>
    private static void Copy(float[] ring, long position, Span<float> into)
    {
        int at = (int)(position % Capacity);
        int first = Math.Min(into.Length, Capacity - at);
        ring.AsSpan(at, first).CopyTo(into);
        ring.AsSpan(0, into.Length - first).CopyTo(into[first..]);
    }

    private static int DeviceRate()
    {
        // The mix runs at the device's rate, which follows the sound server; a loaded sound reports it.
        var wave = new Wave { SampleCount = 1, SampleRate = 44100, SampleSize = 16, Channels = 1, Data = Raylib.MemAlloc(2) };
        var sound = Raylib.LoadSoundFromWave(wave);
        int rate = (int)sound.Stream.SampleRate;
        Raylib.UnloadSound(sound);
        Raylib.UnloadWave(wave);
        return rate > 0 ? rate : 48000;
    }
}
