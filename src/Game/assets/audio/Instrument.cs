namespace Gazefire.Game.Assets.Audio;

/// <summary>Layers sounded together for each note.</summary>
internal sealed class Instrument
{
    private readonly Layer[] _layers;

    public Instrument(params Layer[] layers) => _layers = layers;

    /// <summary>Samples from a note's start to the end of its last layer's release.</summary>
    internal int NoteLength(int gate, int sampleRate)
    {
        int length = 0;
        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = _layers[l];
            int voice = new LayerVoice(layer, 1f, 1f, gate, 0u, sampleRate).Length;
            length = Math.Max(length, (int)(layer.Offset * sampleRate) + voice);
        }
        return length;
    }

    /// <summary>Adds one note into <paramref name="target"/> from its first sample (see <see cref="NoteLength"/>).</summary>
    internal void Render(Span<float> target, int gate, float frequency, float velocity, uint seed, int sampleRate)
    {
        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = _layers[l];
            var voice = new LayerVoice(layer, frequency, velocity, gate, seed + (uint)l * 7919u, sampleRate);
            voice.AddTo(target[Math.Min(target.Length, (int)(layer.Offset * sampleRate))..]);
        }
    }
}
