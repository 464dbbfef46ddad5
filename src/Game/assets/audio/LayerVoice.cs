/*
 * Turns one layer of an instrument into samples for a single note. The constructor converts the
 * layer's seconds, cents and drive into per-sample factors, and AddTo then runs the note through
 * oscillator, filter, soft clip, gain and envelope, adding to what the target already holds.
 * Pitch, cutoff and FM index each glide exponentially toward their end value. A voice serves one
 * AddTo call: the phases and glides are not written back to the fields, while the envelope, filter
 * and noise do advance in place.
 */
using System.Runtime.CompilerServices;

namespace Gazefire.Game.Assets.Audio;

/// <summary>A sounding <see cref="Layer"/>: one note's worth of state.</summary>
internal struct LayerVoice
{
    /// <summary>
    /// Samples between filter updates. It must stay a power of two, because AddTo tests for an
    /// update with a bit mask.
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

    public LayerVoice(Layer layer, float frequency, float velocity, int gateSamples, uint seed, int sampleRate)
    {
        _layer = layer;
        _sampleRate = sampleRate;
        _invRate = 1f / sampleRate;
        _baseHz = frequency;
        // A fixed length in the layer overrides the caller's gate: 0.22 s at 48000 Hz gives 10560
        // samples however long the note is held.
        int gate = layer.FixedLength > 0f ? (int)(layer.FixedLength * sampleRate) : gateSamples;
        _envelope = new Envelope(layer.Attack, layer.Decay, layer.Sustain, layer.Release, gate, sampleRate);
        _pitchGlide = Dsp.GlideFactor(layer.PitchGlide, sampleRate);
        // The cutoff moves once per 16 samples, so the per-sample factor is raised to that power
        // to keep the glide time the same.
        _cutoffGlide = MathF.Pow(Dsp.GlideFactor(layer.CutoffGlide, sampleRate), ControlInterval);
        _fmGlide = Dsp.GlideFactor(layer.FmGlide, sampleRate);
        _detune = MathF.Pow(2f, layer.DetuneCents / 1200f);
        // A detuned layer sums two oscillators, so each counts half.
        _gain = layer.Gain * velocity * (layer.DetuneCents != 0f ? 0.5f : 1f);
        // Undoes the level change of the drive: a sample of 1 comes out of the clip and this
        // factor as 1 again.
        _driveNorm = layer.Drive > 0f ? 1f / Dsp.SoftClip(1f + layer.Drive) : 1f;
        _svf = default;
        _noise = new Noise(seed);
        _pitch = layer.PitchStart;
        _cutoff = layer.CutoffStart;
        _fmIndex = layer.FmIndex;
        // Each voice starts its oscillators at a seed-dependent phase, so stacked notes don't sum in phase.
        _phase = 0f;
        // The low 16 bits of the seed give a phase in [0, 1), 0x8000 giving 0.5. Only the detuned
        // second oscillator is shifted this way.
        _phase2 = (seed & 0xFFFF) / 65536f;
        _fmPhase = 0f;
        _vibratoPhase = 0f;
    }

    public int Length => _envelope.Length;

    /// <summary>
    /// Adds the whole note into <paramref name="target"/> from its first sample (as much as fits). One loop with
    /// the state in locals: the notes are rendered once, at start-up, so this is the code that sets its time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(Span<float> target)
    {
        var layer = _layer;
        var wave = layer.Wave;
        var filter = layer.Filter;
        bool detuned = layer.DetuneCents != 0f, modulated = layer.FmIndex != 0f, wobbling = layer.VibratoDepth != 0f;
        float drive = layer.Drive;
        float pitchEnd = layer.PitchEnd, cutoffEnd = layer.CutoffEnd, fmIndexEnd = layer.FmIndexEnd, fmRatio = layer.FmRatio;
        float resonance = layer.Resonance, vibratoDepth = layer.VibratoDepth, vibratoStep = layer.VibratoHz * _invRate;
        float pitch = _pitch, cutoff = _cutoff, fmIndex = _fmIndex;
        float phase = _phase, phase2 = _phase2, fmPhase = _fmPhase, vibratoPhase = _vibratoPhase;

        int count = Math.Min(Length, target.Length);
        for (int i = 0; i < count; i++)
        {
            // True at sample 0 too, so the filter has its coefficients before it processes
            // anything.
            if (filter != FilterMode.None && (i & (ControlInterval - 1)) == 0)
            {
                _svf.Set(cutoff, resonance, _sampleRate);
                cutoff = cutoffEnd + (cutoff - cutoffEnd) * _cutoffGlide;
            }

            float hz = _baseHz * pitch;
            // Stepped after use, so the first sample sounds at exactly PitchStart times the base
            // frequency.
            pitch = pitchEnd + (pitch - pitchEnd) * _pitchGlide;
            if (wobbling)
            {
                hz *= 1f + vibratoDepth * MathF.Sin(Dsp.TwoPi * vibratoPhase);
                vibratoPhase += vibratoStep;
                if (vibratoPhase >= 1f) vibratoPhase -= 1f;
            }
            // Stays below half a cycle per sample, which also lets a single subtraction wrap the
            // phase.
            float dt = MathF.Min(hz * _invRate, 0.49f);

            float pm = 0f;
            if (modulated)
            {
                pm = fmIndex * MathF.Sin(Dsp.TwoPi * fmPhase);
                fmIndex = fmIndexEnd + (fmIndex - fmIndexEnd) * _fmGlide;
                fmPhase += dt * fmRatio;
                // Uses Floor because a large FM ratio can carry the phase past more than one whole
                // cycle.
                fmPhase -= MathF.Floor(fmPhase);
            }

            float s = Oscillate(wave, phase, dt, pm, ref _noise);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            if (detuned)
            {
                float dt2 = dt * _detune;
                s += Oscillate(wave, phase2, dt2, pm, ref _noise);
                phase2 += dt2;
                if (phase2 >= 1f) phase2 -= 1f;
            }

            if (filter != FilterMode.None) s = _svf.Process(s, filter);
            if (drive > 0f) s = Dsp.SoftClip(s * (1f + drive)) * _driveNorm;
            // The envelope must advance once per sample. Gain and envelope come after the drive,
            // so the amount of clipping does not depend on velocity or on the note's decay.
            target[i] += s * _gain * _envelope.Next();
        }
    }

    /// <summary>One sample of the wave at phase <paramref name="t"/> in [0, 1), advancing by <paramref name="dt"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Oscillate(Wave wave, float t, float dt, float pm, ref Noise noise)
    {
        // Only the sine takes the phase modulation; FM settings on other waves change nothing
        // audible.
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(Dsp.TwoPi * t + pm);
            case Wave.Saw:
                return 2f * t - 1f - Dsp.PolyBlep(t, dt);
            case Wave.Square:
                float half = t + 0.5f;
                // Wraps the phase measured from the falling edge at 0.5, so that edge is smoothed
                // like the rising one at 0.
                if (half >= 1f) half -= 1f;
                return (t < 0.5f ? 1f : -1f) + Dsp.PolyBlep(t, dt) - Dsp.PolyBlep(half, dt);
            default:
                return noise.Next();
        }
    }
}
