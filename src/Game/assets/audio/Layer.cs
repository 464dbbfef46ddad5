namespace Gazefire.Game.Assets.Audio;

internal enum Wave { Sine, Saw, Square, Noise }

/// <summary>
/// One voice of an instrument: an oscillator (optionally a detuned pair, optionally phase-modulated by a sine),
/// a gliding pitch, a gliding filter and an envelope. Pitches are ratios of the note's frequency, so the same
/// layer serves a melody note, a drum hit tuned by its note, or a sound effect at a base pitch.
/// </summary>
internal sealed record Layer
{
    public Wave Wave { get; init; } = Wave.Sine;
    public float Gain { get; init; } = 1f;

    /// <summary>Start pitch as a ratio of the note's frequency; glides toward <see cref="PitchEnd"/>.</summary>
    public float PitchStart { get; init; } = 1f;
    public float PitchEnd { get; init; } = 1f;
    public float PitchGlide { get; init; }

    /// <summary>Detune in cents of a second oscillator of the same wave; 0 for one oscillator.</summary>
    public float DetuneCents { get; init; }

    /// <summary>Phase modulation by a sine at this ratio of the pitch; index falls to <see cref="FmIndexEnd"/>.</summary>
    public float FmRatio { get; init; }
    public float FmIndex { get; init; }
    public float FmIndexEnd { get; init; }
    public float FmGlide { get; init; } = 0.1f;

    /// <summary>Slow pitch wobble (vibrato), in Hz and in fractions of the pitch.</summary>
    public float VibratoHz { get; init; }
    public float VibratoDepth { get; init; }

    public FilterMode Filter { get; init; } = FilterMode.None;
    public float CutoffStart { get; init; } = 8000f;
    public float CutoffEnd { get; init; } = 8000f;
    public float CutoffGlide { get; init; }
    public float Resonance { get; init; } = 0.707f;

    public float Attack { get; init; } = 0.002f;
    public float Decay { get; init; } = 0.2f;
    public float Sustain { get; init; }
    public float Release { get; init; } = 0.02f;

    /// <summary>When set, the layer sounds this long whatever the note's length (drum hits, effects).</summary>
    public float FixedLength { get; init; }

    /// <summary>Seconds after the note's start at which the layer begins.</summary>
    public float Offset { get; init; }

    /// <summary>Soft saturation amount; 0 leaves the signal clean.</summary>
    public float Drive { get; init; }
}
