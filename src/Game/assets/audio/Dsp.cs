using System.Runtime.CompilerServices;

namespace Gazefire.Game.Assets.Audio;

/// <summary>Small signal helpers shared by the voices.</summary>
internal static class Dsp
{
    public const float TwoPi = MathF.PI * 2f;

    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Per-sample factor that moves a value 63% of the way to its target in <paramref name="seconds"/>.</summary>
    public static float GlideFactor(float seconds, int sampleRate) =>
        seconds <= 0f ? 0f : MathF.Exp(-1f / (seconds * sampleRate));

    /// <summary>A smooth saturation close to tanh (its Padé form), flat at ±1 beyond ±3; a quarter of the cost.</summary>
    public static float SoftClip(float x)
    {
        if (x <= -3f) return -1f;
        if (x >= 3f) return 1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Band-limited step correction for a phase in [0, 1) advancing by <paramref name="dt"/> a sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

/// <summary>Deterministic white noise (xorshift).</summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (int)_state * (1f / 2147483648f);
    }
}

internal enum FilterMode { None, Low, Band, High }

/// <summary>State-variable filter (trapezoidal), stable under fast cutoff changes.</summary>
internal struct Svf
{
    private float _k, _a1, _a2, _a3, _ic1, _ic2;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(float cutoff, float q, int sampleRate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, 0.45f * sampleRate) / sampleRate);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float v0, FilterMode mode)
    {
        float v3 = v0 - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return mode switch
        {
            FilterMode.Low => v2,
            FilterMode.Band => v1,
            FilterMode.High => v0 - _k * v1 - v2,
            _ => v0,
        };
    }
}
