/*
 * Renders one note of a layer as a stream of mono samples. The constructor turns the layer's
 * settings into per-sample factors and starting values; each call to Next then makes one sample,
 * running oscillators, filter, drive and envelope in that order. Being a mutable struct, it keeps
 * its place in its own fields, so Next must be called on the stored variable: a copy would advance
 * alone and leave the first where it was.
 */
using System.Runtime.CompilerServices;

namespace Gazefire.Game.Assets;

/// <summary>A sounding <see cref="Layer"/>: one note's worth of state, rendered sample by sample.</summary>
internal struct LayerVoice
{
    /// <summary>
    /// Samples between updates of the filter's cutoff, which spares working out its settings on
    /// every sample.
    /// </summary>
    private const int ControlInterval = 16;

    private readonly Layer _layer;
    private readonly int _sampleRate;
    private readonly float _invRate;
    private readonly float _baseHz;
    private readonly float _pitchGlide;
    private readonly float _cutoffGlide;
    private readonly float _fmGlide;
    private readonly float _detune;
    private readonly float _gain;
    private readonly float _driveNorm;
    private Envelope _envelope;
    private Svf _svf;
    private Noise _noise;
    private float _pitch, _cutoff, _fmIndex;
    private float _phase, _phase2, _fmPhase, _vibratoPhase;
    private int _i;

    public LayerVoice(Layer layer, float frequency, float velocity, int gateSamples, uint seed, int sampleRate)
    {
        _layer = layer;
        _sampleRate = sampleRate;
        _invRate = 1f / sampleRate;
        _baseHz = frequency;
        // A layer with a fixed length, in seconds, ignores how long the note is held.
        int gate = layer.FixedLength > 0f ? (int)(layer.FixedLength * sampleRate) : gateSamples;
        _envelope = new Envelope(layer.Attack, layer.Decay, layer.Sustain, layer.Release, gate, sampleRate);
        _pitchGlide = Dsp.GlideFactor(layer.PitchGlide, sampleRate);
        // The cutoff moves once per interval, so the factor is raised to that power to cover all
        // 16 samples in one step.
        _cutoffGlide = MathF.Pow(Dsp.GlideFactor(layer.CutoffGlide, sampleRate), ControlInterval);
        _fmGlide = Dsp.GlideFactor(layer.FmGlide, sampleRate);
        _detune = MathF.Pow(2f, layer.DetuneCents / 1200f);
        // Detuned layers sum two oscillators, so each counts half.
        _gain = layer.Gain * velocity * (layer.DetuneCents != 0f ? 0.5f : 1f);
        // Scales the clipped signal so that an input of 1 still comes out as 1, whatever the
        // drive.
        _driveNorm = layer.Drive > 0f ? 1f / Dsp.SoftClip(1f + layer.Drive) : 1f;
        _svf = default;
        _noise = new Noise(seed);
        _pitch = layer.PitchStart;
        _cutoff = layer.CutoffStart;
        _fmIndex = layer.FmIndex;
        // Each voice starts its oscillators at a seed-dependent phase, so stacked notes don't sum in phase.
        _phase = 0f;
        // The seed's low 16 bits as a fraction of a cycle: 0x8000 gives 0.5.
        _phase2 = (seed & 0xFFFF) / 65536f;
        _fmPhase = 0f;
        _vibratoPhase = 0f;
        _i = 0;
    }

    public int Length => _envelope.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        var layer = _layer;
        // True on the very first sample, so the filter is set before it processes anything.
        if (_i % ControlInterval == 0 && layer.Filter != FilterMode.None)
        {
            _svf.Set(_cutoff, layer.Resonance, _sampleRate);
            _cutoff = layer.CutoffEnd + (_cutoff - layer.CutoffEnd) * _cutoffGlide;
        }
        _i++;

        float hz = _baseHz * _pitch;
        // The gap to the end pitch shrinks by a constant factor: from 2 towards 1 at 0.5 it goes
        // 2, 1.5, 1.25.
        _pitch = layer.PitchEnd + (_pitch - layer.PitchEnd) * _pitchGlide;
        if (layer.VibratoDepth != 0f)
        {
            hz *= 1f + layer.VibratoDepth * MathF.Sin(Dsp.TwoPi * _vibratoPhase);
            _vibratoPhase += layer.VibratoHz * _invRate;
            if (_vibratoPhase >= 1f) _vibratoPhase -= 1f;
        }
        // Cycles per sample, capped just under half the sample rate.
        float dt = MathF.Min(hz * _invRate, 0.49f);

        float pm = 0f;
        if (layer.FmIndex != 0f)
        {
            pm = _fmIndex * MathF.Sin(Dsp.TwoPi * _fmPhase);
            _fmIndex = layer.FmIndexEnd + (_fmIndex - layer.FmIndexEnd) * _fmGlide;
            _fmPhase += dt * layer.FmRatio;
            // The ratio can make a step longer than one cycle, so all whole cycles are dropped,
            // not just one.
            _fmPhase -= MathF.Floor(_fmPhase);
        }

        float s = Oscillate(ref _phase, dt, pm);
        if (layer.DetuneCents != 0f) s += Oscillate(ref _phase2, dt * _detune, pm);

        if (layer.Filter != FilterMode.None) s = _svf.Process(s, layer.Filter);
        if (layer.Drive > 0f) s = Dsp.SoftClip(s * (1f + layer.Drive)) * _driveNorm;
        return s * _gain * _envelope.Next();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Oscillate(ref float phase, float dt, float pm)
    {
        float t = phase;
        phase += dt;
        if (phase >= 1f) phase -= 1f;
        switch (_layer.Wave)
        {
            case Wave.Sine:
                return MathF.Sin(Dsp.TwoPi * t + pm);
            case Wave.Saw:
                return 2f * t - 1f - Dsp.PolyBlep(t, dt);
            case Wave.Square:
                // Phase counted from the falling edge, so that jump is smoothed like the rising
                // one at 0.
                float half = t + 0.5f;
                if (half >= 1f) half -= 1f;
                return (t < 0.5f ? 1f : -1f) + Dsp.PolyBlep(t, dt) - Dsp.PolyBlep(half, dt);
            default:
                return _noise.Next();
        }
    }
}
