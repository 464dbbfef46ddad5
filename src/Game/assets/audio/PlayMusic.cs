/*
 * Assembles the play loop from bar tables, step patterns and small synthesized instruments, then
 * lets Song mix it. Drums and bass come from 16-character patterns, one character per step, while
 * pad, pluck and hook are placed note by note. Bass, pad and pluck set Pump, so they duck on each
 * beat and leave room for the kick. The loop lasts 128 steps of about 0.117 s, and the tables must
 * cover all eight bars.
 */
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Audio;

/// <summary>
/// The driving play music: 8 bars at 128 bpm in A minor (exactly 15 s), four-on-the-floor kick, clap, hats,
/// a rolling filtered bass, a pumping pad, a plucked arpeggio with echo and a hook in the second half.
/// </summary>
internal static class PlayMusic
{
    /// <summary>
    /// One root per bar, matching the chords below: A, F, C, G, A, F, G, E.
    /// </summary>
    private static readonly int[] s_bass = { 45, 41, 48, 43, 45, 41, 43, 40 };

    /// <summary>
    /// Inversions are chosen so that no voice moves more than three semitones between bars, the
    /// wrap to the start included. Each row needs four notes, for the two pad tracks and the
    /// arpeggio.
    /// </summary>
    private static readonly int[][] s_chords =
    {
        new[] { 57, 60, 64, 69 }, // Am
        new[] { 57, 60, 65, 69 }, // F
        new[] { 55, 60, 64, 67 }, // C
        new[] { 55, 59, 62, 67 }, // G
        new[] { 57, 60, 64, 69 }, // Am
        new[] { 57, 60, 65, 69 }, // F
        new[] { 55, 59, 62, 67 }, // G
        new[] { 56, 59, 64, 68 }, // E
    };

    /// <summary>
    /// Sixteen chord indexes, one per step. Values must stay within 0 to 3.
    /// </summary>
    private static readonly int[] s_arpeggio = { 0, 1, 2, 3, 2, 1, 2, 3, 0, 2, 1, 3, 2, 1, 3, 2 };

    // (bar, step, steps, note)
    private static readonly (int Bar, int Step, int Steps, int Midi)[] s_hook =
    {
        (4, 0, 3, 81), (4, 3, 3, 84), (4, 6, 2, 88), (4, 8, 4, 86), (4, 12, 4, 84),
        (5, 0, 6, 84), (5, 6, 2, 81), (5, 8, 8, 77),
        (6, 0, 3, 79), (6, 3, 3, 83), (6, 6, 2, 86), (6, 8, 4, 84), (6, 12, 4, 83),
        (7, 0, 8, 80), (7, 8, 8, 83),
    };

    /// <summary>
    /// The pitch drops from 3 to 0.9 times the note, so note 33 (55 Hz) falls from 165 Hz toward
    /// 49.5 Hz; a 12 ms noise burst adds the click. PlayFlourish uses this instrument too, so a
    /// change here is heard in both.
    /// </summary>
    internal static readonly Instrument Kick = new(
        new Layer
        {
            Wave = Wave.Sine, PitchStart = 3f, PitchEnd = 0.9f, PitchGlide = 0.03f,
            Attack = 0.001f, Decay = 0.2f, FixedLength = 0.34f, Release = 0.02f, Drive = 0.6f,
        },
        new Layer
        {
            Wave = Wave.Noise, Gain = 0.25f, Filter = FilterMode.Low, CutoffStart = 3500f, CutoffEnd = 3500f,
            Attack = 0.0005f, Decay = 0.004f, FixedLength = 0.012f, Release = 0.004f,
        });

    /// <summary>
    /// Two noise bursts, the second delayed by 11 ms, give the ragged start of a clap. The sine
    /// beneath falls from 1.3 times the note to the note itself.
    /// </summary>
    private static readonly Instrument s_clap = new(
        new Layer
        {
            Wave = Wave.Noise, Filter = FilterMode.Band, CutoffStart = 1400f, CutoffEnd = 1400f, Resonance = 0.9f,
            Attack = 0.001f, Decay = 0.012f, FixedLength = 0.012f, Release = 0.004f,
        },
        new Layer
        {
            Wave = Wave.Noise, Offset = 0.011f, Filter = FilterMode.Band, CutoffStart = 1400f, CutoffEnd = 1400f, Resonance = 0.9f,
            Attack = 0.001f, Decay = 0.1f, FixedLength = 0.22f, Release = 0.02f,
        },
        new Layer
        {
            Wave = Wave.Sine, Gain = 0.4f, PitchStart = 1.3f, PitchEnd = 1f, PitchGlide = 0.02f,
            Attack = 0.001f, Decay = 0.045f, FixedLength = 0.12f, Release = 0.01f,
        });

    /// <summary>
    /// Short enough to end within one step, so neighbouring hits do not overlap.
    /// </summary>
    private static readonly Instrument s_hat = new(new Layer
    {
        Wave = Wave.Noise, Filter = FilterMode.High, CutoffStart = 7500f, CutoffEnd = 7500f,
        Attack = 0.0005f, Decay = 0.022f, FixedLength = 0.07f, Release = 0.01f,
    });

    /// <summary>
    /// The filter closes quickly from 2400 to 320 Hz for a plucked start, while the sine plays an
    /// octave below the note: for note 45 (110 Hz) it sounds at 55 Hz.
    /// </summary>
    private static readonly Instrument s_bassVoice = new(
        new Layer
        {
            Wave = Wave.Saw, Filter = FilterMode.Low, CutoffStart = 2400f, CutoffEnd = 320f, CutoffGlide = 0.05f, Resonance = 1.6f,
            Attack = 0.002f, Decay = 0.12f, Sustain = 0.45f, Release = 0.03f,
        },
        new Layer { Wave = Wave.Sine, Gain = 0.6f, PitchStart = 0.5f, PitchEnd = 0.5f, Attack = 0.002f, Decay = 0.2f, Sustain = 0.8f, Release = 0.03f });

    private static readonly Instrument s_pad = new(new Layer
    {
        Wave = Wave.Saw, DetuneCents = 14f, Filter = FilterMode.Low, CutoffStart = 1600f, CutoffEnd = 1600f,
        Attack = 0.04f, Decay = 1f, Sustain = 1f, Release = 0.3f,
    });

    /// <summary>
    /// With zero sustain the note dies away by itself. The quieter square doubles it an octave up.
    /// </summary>
    private static readonly Instrument s_pluck = new(
        new Layer
        {
            Wave = Wave.Saw, Filter = FilterMode.Low, CutoffStart = 5200f, CutoffEnd = 700f, CutoffGlide = 0.07f, Resonance = 1.2f,
            Attack = 0.002f, Decay = 0.13f, Sustain = 0f, Release = 0.05f,
        },
        new Layer { Wave = Wave.Square, Gain = 0.3f, PitchStart = 2f, PitchEnd = 2f, Filter = FilterMode.Low, CutoffStart = 3000f, CutoffEnd = 3000f,
            Attack = 0.002f, Decay = 0.06f, Sustain = 0f, Release = 0.04f });

    /// <summary>
    /// Two squares 8 cents apart beat slowly against each other, which thickens the lead.
    /// </summary>
    private static readonly Instrument s_hookVoice = new(new Layer
    {
        Wave = Wave.Square, DetuneCents = 8f, VibratoHz = 5.5f, VibratoDepth = 0.003f,
        Filter = FilterMode.Low, CutoffStart = 4200f, CutoffEnd = 1900f, CutoffGlide = 0.2f,
        Attack = 0.006f, Decay = 0.35f, Sustain = 0.55f, Release = 0.12f,
    });

    public static AudioClip Render(int sampleRate)
    {
        // Three steps of echo are about 0.35 s, so repeats fall between the beats but stay on the
        // grid.
        var song = new Song("MusicPlay", 128f, 8, sampleRate) { Peak = 0.3f, EchoSteps = 3, EchoFeedback = 0.38f, RoomSize = 0.75f };

        song.Add(new Track(Kick) { Gain = 0.9f }).Pattern("X...X...X...X...", 33, 0, 8);
        // Steps 4 and 12 are the second and fourth beats.
        song.Add(new Track(s_clap) { Gain = 0.35f, ReverbSend = 0.25f }).Pattern("....X.......X...", 55, 0, 8);
        song.Add(new Track(s_hat) { Gain = 0.16f, Pan = 0.25f }).Pattern("o.X.o.X.o.X.o.Xx", 60, 0, 8);

        var bass = song.Add(new Track(s_bassVoice) { Gain = 0.38f, Pump = 0.6f });
        // The bass rests on steps 0, 4, 8 and 12, where the kick plays. It is added bar by bar
        // because a pattern holds a single note.
        for (int bar = 0; bar < 8; bar++) bass.Pattern(".XxX.XxX.XxX.XxX", s_bass[bar], bar, 1);

        // A Pump of 0.75 cuts the pad to a quarter of its level at the deepest point of the dip.
        var padLow = song.Add(new Track(s_pad) { Gain = 0.09f, Pan = -0.35f, ReverbSend = 0.4f, Pump = 0.75f });
        var padHigh = song.Add(new Track(s_pad) { Gain = 0.09f, Pan = 0.35f, ReverbSend = 0.4f, Pump = 0.75f });
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = s_chords[bar];
            // The lower two chord notes go left and the upper two right, each held for the whole
            // bar.
            padLow.Add(bar * Song.StepsPerBar, Song.StepsPerBar, chord[0]).Add(bar * Song.StepsPerBar, Song.StepsPerBar, chord[1]);
            padHigh.Add(bar * Song.StepsPerBar, Song.StepsPerBar, chord[2]).Add(bar * Song.StepsPerBar, Song.StepsPerBar, chord[3]);
        }

        var pluck = song.Add(new Track(s_pluck) { Gain = 0.14f, Pan = 0.15f, EchoSend = 0.35f, ReverbSend = 0.2f, Pump = 0.3f });
        for (int bar = 0; bar < 8; bar++)
        {
            for (int i = 0; i < s_arpeggio.Length; i++)
            {
                // Plays the chord note an octave up and accents the first step of each beat.
                pluck.Add(bar * Song.StepsPerBar + i, 1, s_chords[bar][s_arpeggio[i]] + 12, i % 4 == 0 ? 1f : 0.65f);
            }
        }

        var hook = song.Add(new Track(s_hookVoice) { Gain = 0.1f, Pan = -0.15f, EchoSend = 0.3f, ReverbSend = 0.35f });
        // The hook's bars are numbered from 0, so its first note, in bar 4, lands on step 64, the
        // middle of the loop.
        foreach (var (bar, step, steps, midi) in s_hook) hook.Add(bar * Song.StepsPerBar + step, steps, midi);

        return song.Render();
    }
}
