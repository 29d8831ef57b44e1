using MeltySynth;

namespace CrateDuel.MusicRender;

/// <summary>
/// Plays a score through the SoundFont synthesiser and mixes it to mono. A loop has its ringing tail folded
/// back over its start, so the seam is the same music as any other moment; a stinger rings out until it is
/// below -60 dB of its peak and is then faded to nothing.
/// </summary>
public static class ScoreRenderer
{
    public const int SampleRate = 44100;
    private const double TailSeconds = 4.0;
    private const float SilenceBelowPeak = 0.001f;
    private const int FadeSamples = SampleRate / 200;

    private readonly record struct MidiEvent(long Sample, int Order, int Channel, int Command, int Data1, int Data2);

    public static float[] Render(Score score, SoundFont soundFont)
    {
        var synth = new Synthesizer(soundFont, new SynthesizerSettings(SampleRate));
        foreach (var (channel, program) in score.Programs) synth.ProcessMidiMessage(channel, 0xC0, program, 0);

        long length = (long)Math.Round(score.LengthBeats * score.SecondsPerBeat * SampleRate);
        var mono = new float[length + (long)(TailSeconds * SampleRate)];
        var left = new float[mono.Length];
        var right = new float[mono.Length];
        long done = 0;
        foreach (var e in Events(score))
        {
            RenderInto(synth, left, right, done, e.Sample);
            done = e.Sample;
            synth.ProcessMidiMessage(e.Channel, e.Command, e.Data1, e.Data2);
        }
        RenderInto(synth, left, right, done, mono.Length);
        for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (left[i] + right[i]);

        return score.Loops
            ? StartAtZeroCrossing(Compressor.Apply(FoldTail(mono, length), loops: true, SampleRate))
            : RingOut(Compressor.Apply(mono, loops: false, SampleRate));
    }

    private static IEnumerable<MidiEvent> Events(Score score)
    {
        var events = new List<MidiEvent>();
        foreach (var note in score.Notes)
        {
            long on = (long)Math.Round(note.StartBeat * score.SecondsPerBeat * SampleRate);
            long off = (long)Math.Round((note.StartBeat + note.Beats) * score.SecondsPerBeat * SampleRate);
            // Note-offs before note-ons at the same moment, so a repeated key sounds again.
            events.Add(new MidiEvent(on, 1, note.Channel, 0x90, note.Key, note.Velocity));
            events.Add(new MidiEvent(off, 0, note.Channel, 0x80, note.Key, 0));
        }
        return events.OrderBy(e => e.Sample).ThenBy(e => e.Order);
    }

    private static void RenderInto(Synthesizer synth, float[] left, float[] right, long from, long to)
    {
        if (to <= from) return;
        synth.Render(left.AsSpan((int)from, (int)(to - from)), right.AsSpan((int)from, (int)(to - from)));
    }

    private static float[] FoldTail(float[] mono, long length)
    {
        var loop = mono.AsSpan(0, (int)length).ToArray();
        for (long i = length; i < mono.Length; i++) loop[(i - length) % length] += mono[i];
        return loop;
    }

    // The loop turned a few samples on, so the very first play starts where the wave crosses zero, not with a click.
    private static float[] StartAtZeroCrossing(float[] loop)
    {
        int crossing = 1;
        while (crossing < loop.Length && (loop[crossing - 1] < 0f) == (loop[crossing] < 0f)) crossing++;
        if (MathF.Abs(loop[crossing - 1]) < MathF.Abs(loop[crossing % loop.Length])) crossing--;
        return loop[crossing..].Concat(loop[..crossing]).ToArray();
    }

    private static float[] RingOut(float[] mono)
    {
        float peak = mono.Max(MathF.Abs);
        int end = Array.FindLastIndex(mono, s => MathF.Abs(s) > peak * SilenceBelowPeak) + 1;
        var clip = mono.AsSpan(0, end).ToArray();
        // Faded at both ends, so the jingle neither starts nor stops with a click.
        for (int i = 0; i < Math.Min(FadeSamples, clip.Length); i++)
        {
            clip[i] *= i / (float)FadeSamples;
            clip[^(i + 1)] *= i / (float)FadeSamples;
        }
        return clip;
    }
}
