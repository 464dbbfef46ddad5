using System.Buffers;
using System.Runtime.CompilerServices;
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Audio;

/// <summary>
/// A little sequencer: tracks of notes on a grid of sixteenth steps in 4/4, rendered in parallel and mixed
/// to stereo through a shared echo and reverb. A looping song is exactly its bars long and everything that
/// rings past its end wraps into its start, so it repeats without a seam.
/// </summary>
internal sealed class Song
{
    public const int StepsPerBar = 16;
    private const int StepsPerBeat = 4;

    private readonly List<Track> _tracks = new();

    public Song(string name, float bpm, int bars, int sampleRate)
    {
        Name = name;
        Bpm = bpm;
        Bars = bars;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float Bpm { get; }
    public int Bars { get; }
    public int SampleRate { get; }

    /// <summary>True for music that repeats; false for a piece played once, whose tails are kept after its end.</summary>
    public bool Loop { get; init; } = true;

    /// <summary>Echo time in sixteenth steps and its feedback.</summary>
    public int EchoSteps { get; init; } = 3;
    public float EchoFeedback { get; init; } = 0.35f;
    public float RoomSize { get; init; } = 0.8f;

    /// <summary>Peak level of the finished clip.</summary>
    public float Peak { get; init; } = 0.5f;

    public double SamplesPerStep => SampleRate * 60.0 / Bpm / StepsPerBeat;

    /// <summary>Frames of the loop: exactly <see cref="Bars"/> bars.</summary>
    public int LoopFrames => (int)Math.Round(Bars * StepsPerBar * SamplesPerStep);

    public Track Add(Track track)
    {
        _tracks.Add(track);
        return track;
    }

    public AudioClip Render()
    {
        var notes = PlaceNotes(out int frames);
        var rendered = new float[_tracks.Count][];
        for (int t = 0; t < rendered.Length; t++) rendered[t] = FreshBuffer.Zeroed(frames);
        // Notes, not tracks, are the unit of work: a sustained pad track alone outweighs all the drums.
        Parallel.For(0, notes.Length, n => RenderNote(notes[n], rendered[notes[n].Track]));

        var stereo = new float[frames * 2];
        var echoSend = new float[frames];
        var reverbSend = new float[frames];
        Mix(rendered, stereo, echoSend, reverbSend);

        var echo = FreshBuffer.Zeroed(frames * 2);
        var reverb = FreshBuffer.Zeroed(frames * 2);
        int echoSamples = (int)Math.Round(EchoSteps * SamplesPerStep);
        Parallel.Invoke(
            () => SpaceEffects.AddEcho(echoSend, echo, echoSamples, EchoFeedback, Loop, SampleRate),
            () => SpaceEffects.AddReverb(reverbSend, reverb, RoomSize, Loop, SampleRate));
        for (int i = 0; i < stereo.Length; i++) stereo[i] += echo[i] + reverb[i];

        if (Loop) Mastering.RemoveOffset(stereo, 2);
        else Mastering.BlockDc(stereo, 2, SampleRate);
        Mastering.Normalize(stereo, Peak);
        if (!Loop) Mastering.FadeOut(stereo, 2, (int)(0.05f * SampleRate));
        return new AudioClip(Name, stereo, 2, SampleRate);
    }

    private readonly record struct PlacedNote(int Track, int Start, int Gate, int Length, float Hz, float Velocity, uint Seed);

    /// <summary>
    /// Every note with its place in samples, longest first so the parallel render ends evenly. A loop is exactly
    /// its bars long; a piece played once is long enough for its last note and the echoes and room after it.
    /// </summary>
    private PlacedNote[] PlaceNotes(out int frames)
    {
        var placed = new List<PlacedNote>();
        int end = LoopFrames;
        for (int t = 0; t < _tracks.Count; t++)
        {
            var track = _tracks[t];
            for (int n = 0; n < track.Notes.Count; n++)
            {
                var note = track.Notes[n];
                int start = StepToSample(note.Step);
                int gate = StepToSample(note.Step + note.Steps) - start;
                int length = track.Instrument.NoteLength(gate, SampleRate);
                placed.Add(new PlacedNote(t, start, gate, length, Dsp.MidiToHz(note.Midi), note.Velocity, (uint)(n * 2654435761u + 1)));
                end = Math.Max(end, start + length);
            }
        }
        double echoSamples = EchoSteps * SamplesPerStep;
        frames = Loop ? LoopFrames : end + (int)(echoSamples * 6 + 0.5 * SampleRate);
        var notes = placed.ToArray();
        Array.Sort(notes, (a, b) => b.Length.CompareTo(a.Length));
        return notes;
    }

    /// <summary>Renders one note apart, then adds it into its track; in a loop, what rings past the end wraps to the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderNote(PlacedNote note, float[] track)
    {
        var scratch = ArrayPool<float>.Shared.Rent(note.Length);
        var sound = scratch.AsSpan(0, note.Length);
        sound.Clear();
        _tracks[note.Track].Instrument.Render(sound, note.Gate, note.Hz, note.Velocity, note.Seed, SampleRate);
        lock (track)
        {
            int index = note.Start % track.Length;
            for (int i = 0; i < sound.Length && i < track.Length; i++)
            {
                track[index] += sound[i];
                if (++index == track.Length) index = 0;
            }
        }
        ArrayPool<float>.Shared.Return(scratch);
    }

    private int StepToSample(int step) => (int)Math.Round(step * SamplesPerStep);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Mix(float[][] rendered, float[] stereo, float[] echoSend, float[] reverbSend)
    {
        int frames = echoSend.Length;
        double samplesPerBeat = SamplesPerStep * StepsPerBeat;
        const int chunk = 8192;
        Parallel.For(0, (frames + chunk - 1) / chunk, c =>
        {
            int end = Math.Min(frames, (c + 1) * chunk);
            for (int i = c * chunk; i < end; i++)
            {
                float pump = Pump((float)((i % samplesPerBeat) / SampleRate));
                float l = 0f, r = 0f, e = 0f, v = 0f;
                for (int t = 0; t < _tracks.Count; t++)
                {
                    var track = _tracks[t];
                    float s = rendered[t][i] * track.Gain * (1f - track.Pump * pump);
                    l += s * (1f - track.Pan) * 0.5f;
                    r += s * (1f + track.Pan) * 0.5f;
                    e += s * track.EchoSend;
                    v += s * track.ReverbSend;
                }
                stereo[2 * i] = l;
                stereo[2 * i + 1] = r;
                echoSend[i] = e;
                reverbSend[i] = v;
            }
        });
    }

    /// <summary>The beat-synced dip: down over 8 ms at each beat, then back up; 0 is no dip, 1 the deepest.</summary>
    private static float Pump(float secondsIntoBeat)
    {
        const float fall = 0.008f;
        const float recover = 0.09f;
        return secondsIntoBeat < fall ? secondsIntoBeat / fall : MathF.Exp(-(secondsIntoBeat - fall) / recover);
    }
}
