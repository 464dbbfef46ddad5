using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Gazefire.Engine;

namespace Gazefire.Desktop.Audio;

/// <summary>
/// A clip as a 16-bit PCM .wav file in native memory, for a music stream that reads it in place: the stream
/// keeps no copy, so the bytes must stay put until the stream is unloaded and then be freed here.
/// </summary>
internal sealed unsafe class WavImage : IDisposable
{
    private const int HeaderSize = 44;

    private WavImage(byte* data, int size)
    {
        Data = data;
        Size = size;
    }

    public byte* Data { get; private set; }
    public int Size { get; }

    public static WavImage From(AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * sizeof(short);
        int size = HeaderSize + dataBytes;
        var data = (byte*)NativeMemory.Alloc((nuint)size);
        var file = new Span<byte>(data, size);
        WriteHeader(file, clip.Channels, clip.SampleRate, dataBytes);
        var pcm = MemoryMarshal.Cast<byte, short>(file[HeaderSize..]);
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
        return new WavImage(data, size);
    }

    private static void WriteHeader(Span<byte> file, int channels, int sampleRate, int dataBytes)
    {
        int blockAlign = channels * sizeof(short);
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], HeaderSize - 8 + dataBytes);
        "WAVE"u8.CopyTo(file[8..]);
        "fmt "u8.CopyTo(file[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataBytes);
    }

    public void Dispose()
    {
        if (Data == null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
