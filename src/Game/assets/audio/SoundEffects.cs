using Gazefire.Engine;

namespace Gazefire.Game.Assets.Audio;

/// <summary>The short one-shot effects, mono, each a few layers at a base pitch.</summary>
internal static class SoundEffects
{
    private const float EffectPeak = 0.95f;
    private const float ButtonPeak = 0.45f;

    // The player's own shot and hit play at a quarter of full volume over the play music: soft-clipped this hard
    // their body, not only their first click, carries over it.
    private const float CombatDrive = 2.5f;

    /// <summary>The player's shot: a bright falling zap.</summary>
    public static AudioClip AttackPlayer(int sampleRate) => Render("AttackPlayer", 880f, EffectPeak, CombatDrive, sampleRate,
        new Layer
        {
            Wave = Wave.Square, Gain = 0.6f, PitchStart = 2f, PitchEnd = 0.35f, PitchGlide = 0.06f,
            Filter = FilterMode.Low, CutoffStart = 9000f, CutoffEnd = 1500f, CutoffGlide = 0.08f,
            Attack = 0.001f, Decay = 0.07f, FixedLength = 0.22f, Release = 0.02f,
        },
        new Layer
        {
            Wave = Wave.Sine, Gain = 0.6f, PitchStart = 1f, PitchEnd = 0.25f, PitchGlide = 0.05f,
            FmRatio = 1.5f, FmIndex = 2f, FmIndexEnd = 0f, FmGlide = 0.05f,
            Attack = 0.001f, Decay = 0.09f, FixedLength = 0.22f, Release = 0.02f,
        },
        new Layer
        {
            Wave = Wave.Noise, Gain = 0.25f, Filter = FilterMode.High, CutoffStart = 4000f, CutoffEnd = 4000f,
            Attack = 0.001f, Decay = 0.015f, FixedLength = 0.05f, Release = 0.01f,
        });

    /// <summary>An enemy's attack: a darker, growling blast.</summary>
    public static AudioClip AttackEnemy(int sampleRate) => Render("AttackEnemy", 220f, EffectPeak, sampleRate,
        new Layer
        {
            Wave = Wave.Saw, DetuneCents = 25f, PitchStart = 1.6f, PitchEnd = 0.55f, PitchGlide = 0.12f,
            VibratoHz = 28f, VibratoDepth = 0.06f,
            Filter = FilterMode.Low, CutoffStart = 3000f, CutoffEnd = 500f, CutoffGlide = 0.15f, Resonance = 2f,
            Attack = 0.004f, Decay = 0.18f, FixedLength = 0.38f, Release = 0.03f, Drive = 1f,
        },
        new Layer
        {
            Wave = Wave.Sine, Gain = 0.5f, PitchStart = 1f, PitchEnd = 0.5f, PitchGlide = 0.2f,
            FmRatio = 0.5f, FmIndex = 3f, FmIndexEnd = 0.5f, FmGlide = 0.15f,
            Attack = 0.004f, Decay = 0.2f, FixedLength = 0.38f, Release = 0.03f,
        });

    /// <summary>A hit on the player: a heavy low thud with a crunch.</summary>
    public static AudioClip HitPlayer(int sampleRate) => Render("HitPlayer", 110f, EffectPeak, sampleRate,
        new Layer
        {
            Wave = Wave.Sine, Gain = 0.9f, PitchStart = 1.6f, PitchEnd = 0.45f, PitchGlide = 0.06f,
            Attack = 0.001f, Decay = 0.16f, FixedLength = 0.45f, Release = 0.03f, Drive = 1.5f,
        },
        new Layer
        {
            Wave = Wave.Noise, Gain = 0.6f, Filter = FilterMode.Low, CutoffStart = 2500f, CutoffEnd = 400f, CutoffGlide = 0.08f,
            Attack = 0.001f, Decay = 0.07f, FixedLength = 0.25f, Release = 0.02f,
        },
        new Layer
        {
            Wave = Wave.Square, Gain = 0.3f, PitchStart = 0.9f, PitchEnd = 0.5f, PitchGlide = 0.1f,
            Filter = FilterMode.Low, CutoffStart = 800f, CutoffEnd = 800f,
            Attack = 0.001f, Decay = 0.1f, FixedLength = 0.3f, Release = 0.02f,
        });

    /// <summary>A hit on an enemy: a bright crack with a metallic ping.</summary>
    public static AudioClip HitEnemy(int sampleRate) => Render("HitEnemy", 660f, EffectPeak, CombatDrive, sampleRate,
        new Layer
        {
            Wave = Wave.Noise, Gain = 0.8f, Filter = FilterMode.Band, CutoffStart = 3500f, CutoffEnd = 1800f, CutoffGlide = 0.05f, Resonance = 1.2f,
            Attack = 0.001f, Decay = 0.05f, FixedLength = 0.14f, Release = 0.02f,
        },
        new Layer
        {
            Wave = Wave.Sine, Gain = 0.45f, PitchStart = 2f, PitchEnd = 1.6f, PitchGlide = 0.05f,
            FmRatio = 1.41f, FmIndex = 4f, FmIndexEnd = 0.5f, FmGlide = 0.04f,
            Attack = 0.001f, Decay = 0.12f, FixedLength = 0.3f, Release = 0.02f,
        },
        new Layer
        {
            Wave = Wave.Sine, Gain = 0.6f, PitchStart = 0.5f, PitchEnd = 0.25f, PitchGlide = 0.04f,
            Attack = 0.001f, Decay = 0.05f, FixedLength = 0.15f, Release = 0.02f,
        });

    /// <summary>The HUD's warning that the player was hurt: a low double thud, like a heartbeat, under the hit itself.</summary>
    public static AudioClip Hurt(int sampleRate) => Render("Hurt", 70f, EffectPeak, sampleRate,
        new Layer
        {
            Wave = Wave.Sine, Gain = 1f, PitchStart = 1.3f, PitchEnd = 0.8f, PitchGlide = 0.05f,
            Attack = 0.002f, Decay = 0.09f, FixedLength = 0.14f, Release = 0.04f, Drive = 1.2f,
        },
        new Layer
        {
            Wave = Wave.Sine, Gain = 0.8f, PitchStart = 1.1f, PitchEnd = 0.7f, PitchGlide = 0.05f, Offset = 0.2f,
            Attack = 0.002f, Decay = 0.1f, FixedLength = 0.16f, Release = 0.05f,
        });

    /// <summary>A button click: a short, soft tick.</summary>
    public static AudioClip Button(int sampleRate) => Render("Button", 1760f, ButtonPeak, sampleRate,
        new Layer
        {
            Wave = Wave.Sine, Gain = 0.7f, PitchStart = 1f, PitchEnd = 0.8f, PitchGlide = 0.02f,
            Attack = 0.0005f, Decay = 0.012f, FixedLength = 0.06f, Release = 0.01f,
        },
        new Layer
        {
            Wave = Wave.Sine, Gain = 0.3f, PitchStart = 1.5f, PitchEnd = 1.5f,
            Attack = 0.0005f, Decay = 0.008f, FixedLength = 0.04f, Release = 0.01f,
        },
        new Layer
        {
            Wave = Wave.Noise, Gain = 0.3f, Filter = FilterMode.Band, CutoffStart = 5000f, CutoffEnd = 5000f,
            Attack = 0.0003f, Decay = 0.002f, FixedLength = 0.01f, Release = 0.005f,
        });

    private static AudioClip Render(string name, float frequency, float peak, int sampleRate, params Layer[] layers) =>
        Render(name, frequency, peak, 0f, sampleRate, layers);

    /// <summary>An effect soft-clipped at <paramref name="drive"/> (see <see cref="Mastering.Saturate"/>) before it is brought to its peak.</summary>
    private static AudioClip Render(string name, float frequency, float peak, float drive, int sampleRate, params Layer[] layers)
    {
        var instrument = new Instrument(layers);
        // Every layer has a fixed length, so the note's gate does not matter.
        var samples = FreshBuffer.Zeroed(instrument.NoteLength(1, sampleRate));
        instrument.Render(samples, 1, frequency, 1f, 0x5EED1234u, sampleRate);
        Mastering.Saturate(samples, drive);
        Mastering.BlockDc(samples, 1, sampleRate);
        Mastering.Normalize(samples, peak);
        Mastering.FadeOut(samples, 1, (int)(0.005f * sampleRate));
        return new AudioClip(name, samples, 1, sampleRate);
    }
}
