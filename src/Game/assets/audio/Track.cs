namespace Gazefire.Game.Assets.Audio;

/// <summary>One note of a track, on the song's grid of sixteenth steps.</summary>
internal readonly record struct Note(int Step, int Steps, int Midi, float Velocity);

/// <summary>An instrument, its notes and where it sits in the mix.</summary>
internal sealed class Track
{
    private readonly List<Note> _notes = new();

    public Track(Instrument instrument) => Instrument = instrument;

    public Instrument Instrument { get; }
    public IReadOnlyList<Note> Notes => _notes;

    public float Gain { get; init; } = 1f;

    /// <summary>-1 left to +1 right.</summary>
    public float Pan { get; init; }

    public float EchoSend { get; init; }
    public float ReverbSend { get; init; }

    /// <summary>How deep the beat-synced pump pulls this track down after each beat (0 none, 1 full).</summary>
    public float Pump { get; init; }

    public Track Add(int step, int steps, int midi, float velocity = 1f)
    {
        _notes.Add(new Note(step, steps, midi, velocity));
        return this;
    }

    /// <summary>
    /// Adds a hit per marked step of a one-bar pattern of sixteen steps, repeated over <paramref name="bars"/> bars from bar
    /// <paramref name="fromBar"/>: 'X' full, 'x' medium, 'o' soft, anything else a rest.
    /// </summary>
    public Track Pattern(string steps, int midi, int fromBar, int bars)
    {
        if (steps.Length != Song.StepsPerBar) throw new ArgumentException($"A bar pattern has {Song.StepsPerBar} steps: \"{steps}\"", nameof(steps));
        for (int bar = fromBar; bar < fromBar + bars; bar++)
        {
            for (int s = 0; s < steps.Length; s++)
            {
                float velocity = steps[s] switch { 'X' => 1f, 'x' => 0.7f, 'o' => 0.4f, _ => 0f };
                if (velocity > 0f) Add(bar * steps.Length + s, 1, midi, velocity);
            }
        }
        return this;
    }
}
