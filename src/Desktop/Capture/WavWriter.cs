/*
 * Streams float samples to disk behind a 44-byte header. The constructor writes that header with a
 * data size of zero to reserve its place, Write appends after it and keeps count, and Dispose
 * turns the count into the final sizes. Until Dispose runs, the header claims no audio.
 */
namespace Gazefire.Desktop.Capture;

/// <summary>An IEEE-float stereo WAV file written as samples come; the sizes in its header are set when it is closed.</summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private bool _closed;

    public WavWriter(string path, int sampleRate)
    {
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader(sampleRate, 0);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Interleaved samples written so far.</summary>
    public long Samples { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        int bytes = samples.Length * 4;
        var source = System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples);
        _file.Write(source[..bytes]);
        // Counts single floats, not left-right pairs, so Dispose multiplies by 4 alone to get
        // bytes.
        Samples += samples.Length;
    }

    private void WriteHeader(int sampleRate, long dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        // The 36 is the header without its first 8 bytes: 384,000 data bytes give 384,036. Larger
        // sums are capped at int.MaxValue instead of wrapping negative.
        BitConverter.TryWriteBytes(h[4..], (int)Math.Min(int.MaxValue, 36 + dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)3); // IEEE float
        BitConverter.TryWriteBytes(h[22..], (short)2);
        BitConverter.TryWriteBytes(h[24..], sampleRate);
        BitConverter.TryWriteBytes(h[28..], sampleRate * 2 * 4);
        BitConverter.TryWriteBytes(h[32..], (short)8);
        BitConverter.TryWriteBytes(h[34..], (short)32);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], (int)Math.Min(int.MaxValue, dataBytes));
        _file.Write(h);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        // Rewinding makes the second header replace the first, byte for byte, leaving the samples
        // untouched.
        _file.Position = 0;
        WriteHeader(SampleRate, Samples * 4);
        _file.Dispose();
    }
}
