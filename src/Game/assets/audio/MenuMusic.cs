/*
 * Builds the menu loop by laying note tables onto a Song and rendering it. The bass and chord
 * tables hold one entry per bar, the arpeggio picks notes out of the current chord, and the tune
 * carries its own bar and step positions. Render adds a track per part and hands the mix to Song,
 * which wraps the tails into the start. All notes are MIDI numbers, and a bar has 16 steps.
 */
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Audio;

/// <summary>
/// The calm menu music: 8 bars at 90 bpm in A minor (21.3 s), a slow detuned pad, a soft sine bass, a bell
/// arpeggio with echo, a gentle flute-like tune and a quiet shaker.
/// </summary>
internal static class MenuMusic
{
    /// <summary>
    /// One root per bar: A, F, C, G, A, F, D, E. Render reads eight entries, so the table must
    /// match the bar count.
    /// </summary>
    private static readonly int[] s_bass = { 45, 41, 48, 43, 45, 41, 38, 40 };

    /// <summary>
    /// Each row needs four notes, since the pad reads voices 0 to 3 and the arpeggio indexes the
    /// same range.
    /// </summary>
    private static readonly int[][] s_chords =
    {
        new[] { 57, 60, 64, 71 }, // Am(add9)
        new[] { 53, 57, 60, 64 }, // Fmaj7
        new[] { 52, 55, 60, 62 }, // C(add9)
        new[] { 55, 59, 62, 64 }, // G6
        new[] { 57, 60, 64, 67 }, // Am7
        new[] { 53, 57, 60, 64 }, // Fmaj7
        new[] { 53, 57, 60, 62 }, // Dm7
        new[] { 52, 56, 59, 62 }, // E7, leading back to the top
    };

    // (bar, step, steps, note)
    private static readonly (int Bar, int Step, int Steps, int Midi)[] s_tune =
    {
        (0, 0, 8, 76), (0, 8, 4, 74), (0, 12, 4, 72),
        (1, 0, 8, 72), (1, 8, 8, 69),
        (2, 0, 4, 67), (2, 4, 4, 72), (2, 8, 8, 76),
        (3, 0, 12, 74), (3, 12, 4, 71),
        (4, 0, 4, 72), (4, 4, 4, 76), (4, 8, 8, 81),
        (5, 0, 4, 79), (5, 4, 4, 77), (5, 8, 8, 76),
        (6, 0, 4, 74), (6, 4, 4, 77), (6, 8, 4, 81), (6, 12, 4, 79),
        (7, 0, 8, 76), (7, 8, 4, 71), (7, 12, 4, 68),
    };

    /// <summary>
    /// Indexes into the bar's chord, not notes. Eight entries of two steps each fill the 16 steps.
    /// </summary>
    private static readonly int[] s_arpeggio = { 0, 1, 2, 3, 2, 1, 2, 3 };

    /// <summary>
    /// The long release lets a chord ring on under the slow attack of the next, so the changes
    /// blend.
    /// </summary>
    private static readonly Instrument s_pad = new(new Layer
    {
        Wave = Wave.Saw, DetuneCents = 12f,
        Filter = FilterMode.Low, CutoffStart = 450f, CutoffEnd = 1500f, CutoffGlide = 1.6f, Resonance = 0.8f,
        Attack = 0.9f, Decay = 1f, Sustain = 1f, Release = 1.6f,
    });

    /// <summary>
    /// A sine carries the body; the quiet saw, held under a fixed 320 Hz low-pass, adds a few
    /// overtones.
    /// </summary>
    private static readonly Instrument s_bassVoice = new(
        new Layer { Wave = Wave.Sine, Gain = 0.8f, Attack = 0.06f, Decay = 1.5f, Sustain = 0.7f, Release = 0.5f },
        new Layer
        {
            Wave = Wave.Saw, Gain = 0.25f, Filter = FilterMode.Low, CutoffStart = 320f, CutoffEnd = 320f,
            Attack = 0.06f, Decay = 1.5f, Sustain = 0.7f, Release = 0.5f,
        });

    /// <summary>
    /// The FM index falls from 1.4 toward 0.15, so a bright strike mellows into nearly a plain
    /// sine.
    /// </summary>
    private static readonly Instrument s_bell = new(new Layer
    {
        Wave = Wave.Sine, FmRatio = 2f, FmIndex = 1.4f, FmIndexEnd = 0.15f, FmGlide = 0.25f,
        Attack = 0.003f, Decay = 0.7f, Sustain = 0f, Release = 0.4f,
    });

    /// <summary>
    /// Both layers need the same vibrato settings, or their pitches would drift apart.
    /// </summary>
    private static readonly Instrument s_flute = new(
        new Layer
        {
            Wave = Wave.Sine, VibratoHz = 5f, VibratoDepth = 0.004f,
            Attack = 0.08f, Decay = 0.8f, Sustain = 0.75f, Release = 0.25f,
        },
        new Layer
        {
            Wave = Wave.Saw, Gain = 0.12f, VibratoHz = 5f, VibratoDepth = 0.004f,
            Filter = FilterMode.Low, CutoffStart = 1800f, CutoffEnd = 1800f,
            Attack = 0.1f, Decay = 0.8f, Sustain = 0.6f, Release = 0.25f,
        });

    /// <summary>
    /// The fixed length makes the hits equally short whatever the gate.
    /// </summary>
    private static readonly Instrument s_shaker = new(new Layer
    {
        Wave = Wave.Noise, Filter = FilterMode.High, CutoffStart = 6500f, CutoffEnd = 6500f,
        Attack = 0.004f, Decay = 0.03f, FixedLength = 0.09f, Release = 0.01f,
    });

    public static AudioClip Render(int sampleRate)
    {
        // At 90 bpm a step lasts 1/6 s, so the echo returns after 0.5 s, on the grid.
        var song = new Song("MusicTitle", 90f, 8, sampleRate) { Peak = 0.35f, EchoSteps = 3, EchoFeedback = 0.4f, RoomSize = 0.84f };

        // One track per chord voice, since pan belongs to the track: -0.45, -0.15, 0.15 and 0.45.
        for (int voice = 0; voice < 4; voice++)
        {
            var pad = song.Add(new Track(s_pad) { Gain = 0.16f, Pan = -0.45f + voice * 0.3f, ReverbSend = 0.7f });
            for (int bar = 0; bar < 8; bar++) pad.Add(bar * Song.StepsPerBar, Song.StepsPerBar, s_chords[bar][voice], 0.9f);
        }

        var bass = song.Add(new Track(s_bassVoice) { Gain = 0.5f, ReverbSend = 0.1f });
        for (int bar = 0; bar < 8; bar++)
        {
            bass.Add(bar * Song.StepsPerBar, 10, s_bass[bar]);
            // After a two-step rest, the fifth (7 semitones up) leads softly into the next bar.
            bass.Add(bar * Song.StepsPerBar + 12, 4, s_bass[bar] + 7, 0.6f);
        }

        var bell = song.Add(new Track(s_bell) { Gain = 0.13f, Pan = 0.25f, EchoSend = 0.5f, ReverbSend = 0.5f });
        for (int bar = 0; bar < 8; bar++)
        {
            for (int i = 0; i < s_arpeggio.Length; i++)
            {
                // Chord notes play an octave up with every other one softer. In bar 0, i = 3 picks
                // 71 and plays 83 at step 6.
                bell.Add(bar * Song.StepsPerBar + i * 2, 2, s_chords[bar][s_arpeggio[i]] + 12, i % 2 == 0 ? 0.9f : 0.6f);
            }
        }

        var flute = song.Add(new Track(s_flute) { Gain = 0.2f, Pan = -0.1f, EchoSend = 0.3f, ReverbSend = 0.6f });
        foreach (var (bar, step, steps, midi) in s_tune) flute.Add(bar * Song.StepsPerBar + step, steps, midi);

        // The note number 60 has no audible effect, because the noise wave ignores pitch and the
        // cutoff is absolute.
        song.Add(new Track(s_shaker) { Gain = 0.07f, Pan = -0.3f, ReverbSend = 0.3f }).Pattern("o.x.o.x.o.x.o.xo", 60, 0, 8);

        return song.Render();
    }
}
