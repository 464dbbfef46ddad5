/*
 * Renders a one-bar piece that builds up over steps 0 to 7 and lands on step 8, about 0.94 s in at
 * 128 bpm. The run and the noise swell fill the first half; the chord, the crash and the kick
 * borrowed from PlayMusic all start together on the landing.
 */
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Audio;

/// <summary>
/// The flourish over the play music: a rising A minor pentatonic run over a noise swell into a bright chord
/// with a crash, in the play music's key and tempo, played once (about 4 s with its echoes).
/// </summary>
internal static class PlayFlourish
{
    /// <summary>
    /// Eight notes, one per step, so the run ends just as the chord enters; a different count would
    /// break that.
    /// </summary>
    private static readonly int[] s_run = { 69, 72, 74, 76, 79, 81, 84, 88 };
    /// <summary>
    /// A, E and a higher A, with no third.
    /// </summary>
    private static readonly int[] s_chord = { 81, 88, 93 };

    private static readonly Instrument s_bell = new(
        new Layer
        {
            Wave = Wave.Sine, FmRatio = 2f, FmIndex = 2.2f, FmIndexEnd = 0.3f, FmGlide = 0.2f,
            Attack = 0.002f, Decay = 0.5f, Sustain = 0f, Release = 0.3f,
        },
        new Layer
        {
            Wave = Wave.Saw, Gain = 0.35f, Filter = FilterMode.Low, CutoffStart = 6000f, CutoffEnd = 1200f, CutoffGlide = 0.15f,
            Attack = 0.002f, Decay = 0.25f, Sustain = 0f, Release = 0.2f,
        });

    /// <summary>
    /// The 0.9 s attack nearly fills the eight-step gate of 0.94 s, so the swell peaks just before
    /// the chord and its short release clears the way.
    /// </summary>
    private static readonly Instrument s_swell = new(new Layer
    {
        Wave = Wave.Noise, Filter = FilterMode.Band, CutoffStart = 400f, CutoffEnd = 9000f, CutoffGlide = 0.9f, Resonance = 1.5f,
        Attack = 0.9f, Decay = 1f, Sustain = 1f, Release = 0.08f,
    });

    /// <summary>
    /// Rings for its fixed 1.6 s although its note is a single step.
    /// </summary>
    private static readonly Instrument s_crash = new(new Layer
    {
        Wave = Wave.Noise, Filter = FilterMode.High, CutoffStart = 4500f, CutoffEnd = 4500f,
        Attack = 0.001f, Decay = 0.45f, FixedLength = 1.6f, Release = 0.1f,
    });

    public static AudioClip Render(int sampleRate)
    {
        // With Loop off, the tails are kept after the bar and faded out at the end instead of
        // wrapping.
        var song = new Song("MusicPlayEffect", 128f, 1, sampleRate) { Loop = false, Peak = 0.3f, EchoSteps = 3, EchoFeedback = 0.4f, RoomSize = 0.8f };

        var run = song.Add(new Track(s_bell) { Gain = 0.3f, Pan = 0.1f, EchoSend = 0.4f, ReverbSend = 0.4f });
        // Velocity climbs from 0.6 to 0.95 along the run.
        for (int i = 0; i < s_run.Length; i++) run.Add(i, 1, s_run[i], 0.6f + 0.05f * i);

        var chord = song.Add(new Track(s_bell) { Gain = 0.3f, Pan = -0.1f, EchoSend = 0.4f, ReverbSend = 0.5f });
        foreach (var midi in s_chord) chord.Add(8, 8, midi);

        song.Add(new Track(s_swell) { Gain = 0.25f, ReverbSend = 0.3f }).Add(0, 8, 60);
        song.Add(new Track(s_crash) { Gain = 0.2f, Pan = 0.2f, ReverbSend = 0.4f }).Add(8, 1, 60);
        song.Add(new Track(PlayMusic.Kick) { Gain = 0.6f }).Add(8, 1, 33);

        return song.Render();
    }
}
