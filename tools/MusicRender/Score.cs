namespace CrateDuel.MusicRender;

/// <summary>
/// A piece as note data: instruments per channel and notes placed in beats. A looping score repeats after
/// <see cref="LengthBeats"/>; anything still ringing then is heard over its start.
/// </summary>
public sealed class Score(double beatsPerMinute, bool loops)
{
    public const int DrumChannel = 9;

    public readonly record struct Note(int Channel, double StartBeat, double Beats, int Key, int Velocity);

    private readonly Dictionary<int, int> programs = new();
    private readonly List<Note> notes = new();

    public double SecondsPerBeat { get; } = 60.0 / beatsPerMinute;
    public bool Loops { get; } = loops;
    public double LengthBeats { get; set; }
    public IReadOnlyDictionary<int, int> Programs => programs;
    public IReadOnlyList<Note> Notes => notes;

    /// <summary>Sets a channel's General MIDI instrument (0-based program number).</summary>
    public Score Instrument(int channel, int program)
    {
        programs[channel] = program;
        return this;
    }

    public Score Play(int channel, double startBeat, double beats, int key, int velocity)
    {
        notes.Add(new Note(channel, startBeat, beats, key, Math.Clamp(velocity, 1, 127)));
        LengthBeats = Math.Max(LengthBeats, Loops ? 0 : startBeat + beats);
        return this;
    }

    public Score Chord(int channel, double startBeat, double beats, IEnumerable<int> keys, int velocity)
    {
        foreach (var key in keys) Play(channel, startBeat, beats, key, velocity);
        return this;
    }

    /// <summary>
    /// A line written as "E5:1 C5:0.5 r:0.5 ..." (note name and octave, or r for a rest, then its length in
    /// beats), from <paramref name="startBeat"/> on. Returns the beat where the line ends.
    /// </summary>
    public double Line(int channel, double startBeat, string line, int velocity)
    {
        double at = startBeat;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            double beats = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "r")
            {
                // The first note of a beat a little stronger: phrasing, not a machine.
                int accent = Math.Abs(at - Math.Round(at)) < 1e-9 ? 8 : 0;
                Play(channel, at, beats * 0.95, Pitch.Parse(parts[0]), velocity + accent);
            }
            at += beats;
        }
        return at;
    }
}
