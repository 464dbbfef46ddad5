using System.Runtime.CompilerServices;

namespace Gazefire.Game.Assets.Audio;

/// <summary>
/// Attack (linear from 0), exponential decay toward the sustain level while the gate is held, then a linear
/// release that lands exactly on 0, so a note never starts or ends with a step.
/// </summary>
internal struct Envelope
{
    private readonly int _gate;
    private readonly int _release;
    private readonly float _attackStep;
    private readonly float _decay;
    private readonly float _sustain;
    private float _level;
    private float _releaseStep;
    private bool _attacking;
    private int _i;

    public Envelope(float attack, float decay, float sustain, float release, int gate, int sampleRate)
    {
        _gate = Math.Max(1, gate);
        _release = Math.Max(1, (int)(release * sampleRate));
        _attackStep = 1f / Math.Max(1f, attack * sampleRate);
        _decay = Dsp.GlideFactor(decay, sampleRate);
        _sustain = sustain;
        _level = 0f;
        _releaseStep = 0f;
        _attacking = true;
        _i = 0;
    }

    /// <summary>Samples from the note's start to the end of its release.</summary>
    public int Length => _gate + _release;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        float value = _level;
        if (_i < _gate)
        {
            if (_attacking)
            {
                _level += _attackStep;
                if (_level >= 1f) { _level = 1f; _attacking = false; }
            }
            else
            {
                _level = _sustain + (_level - _sustain) * _decay;
            }
        }
        else
        {
            if (_i == _gate) _releaseStep = _level / _release;
            _level = MathF.Max(0f, _level - _releaseStep);
        }
        _i++;
        return value;
    }
}
