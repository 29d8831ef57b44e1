/*
 * Builds the looping background score by writing four sections of eight bars into one Score.
 * Compose walks each section bar by bar, turns the bar number into a start beat and hands it, with
 * the bar's chord name, to small helpers that add pad, bass, arpeggio or drums. The helpers keep
 * no state and add notes at absolute beats, so a bar's parts overlap freely. Loudness ramps over
 * the bar number shape the build-up in the first section and the fading in the last.
 */
namespace CrateDuel.MusicRender;

/// <summary>
/// The level's music bed: 32 bars at 100 beats a minute (77 s) in A minor, four sections of eight bars.
/// A: pad, bass and pizzicato, a shaker creeping in. B: the groove, vibraphone tune. C: new chords, flute
/// tune over marimba. A': the tune again, thinner and higher, the drums falling away into the loop's start.
/// </summary>
public static class AmbientMusic
{
    /// <summary>
    /// Channel numbers for the pitched parts. Each must differ from the others and from
    /// Score.DrumChannel, or two parts would share a channel.
    /// </summary>
    private const int Bass = 0, Pad = 1, Pluck = 2, Vibes = 3, Flute = 4, Marimba = 5;
    /// <summary>
    /// Ties bars to beats: 32 bars of 4 make 128 beats, which at 100 a minute last 76.8 s.
    /// </summary>
    private const int BarBeats = 4;

    // Bass key, then the pad's three notes.
    private static readonly Dictionary<string, (string bass, string pad)> Chords = new()
    {
        ["Am"] = ("A2", "A3 C4 E4"),
        ["F"] = ("F2", "F3 A3 C4"),
        ["C"] = ("C3", "G3 C4 E4"),
        ["G"] = ("G2", "G3 B3 D4"),
        ["Dm"] = ("D3", "F3 A3 D4"),
        ["Em"] = ("E2", "G3 B3 E4"),
        ["E"] = ("E2", "G#3 B3 E4"),
    };

    /// <summary>
    /// One chord name per bar. Compose reads indices 0 to 7, and each name must be a key of Chords,
    /// or the lookup throws.
    /// </summary>
    private static readonly string[] SectionA = { "Am", "F", "C", "G", "Am", "F", "C", "G" };
    private static readonly string[] SectionB = { "Am", "F", "C", "G", "Am", "F", "G", "E" };
    private static readonly string[] SectionC = { "F", "G", "Em", "Am", "Dm", "G", "C", "E" };

    /// <summary>
    /// One string per bar, each entry a note and its length in beats. The lengths in a bar add up
    /// to 4, as in 1 + 0.5 + 0.5 + 1 + 1; a longer bar would run into the next one, since every bar
    /// starts at its own beat.
    /// </summary>
    private static readonly string[] TuneB =
    {
        "E5:1 C5:0.5 D5:0.5 E5:1 A5:1", "C5:1.5 A4:0.5 C5:1 F5:1", "E5:1 G5:0.5 E5:0.5 D5:1 C5:1", "D5:2 B4:1 G4:1",
        "E5:1 A5:0.5 G5:0.5 E5:1 C5:1", "F5:1 E5:0.5 C5:0.5 A4:2", "B4:1 D5:1 G5:1 F5:1", "E5:2 G#4:1 B4:1",
    };

    private static readonly string[] TuneC =
    {
        "A5:1.5 G5:0.5 F5:1 C5:1", "D5:1.5 E5:0.5 G5:2", "B5:1 G5:1 E5:2", "C6:1 B5:0.5 A5:0.5 E5:2",
        "F5:1 A5:1 D6:1 A5:1", "B5:1.5 A5:0.5 G5:1 D5:1", "E5:1 G5:1 C6:2", "B5:2 G#5:2",
    };

    private static readonly string[] TuneReprise =
    {
        "A5:2 E5:2", "F5:2 C5:2", "G5:2 E5:1 C5:1", "D5:4", "C5:1 E5:1 A5:2", "A5:1 G5:1 F5:2", "E5:1 D5:1 C5:2", "B4:2 D5:2",
    };

    public static Score Compose()
    {
        var score = new Score(100, loops: true) { LengthBeats = 32 * BarBeats };
        score.Instrument(Bass, 33).Instrument(Pad, 89).Instrument(Pluck, 45).Instrument(Vibes, 11).Instrument(Flute, 73).Instrument(Marimba, 12);

        // Parts join in steps: pad and bass from the start, the arpeggio from bar 2 at velocity
        // 54, the shaker from bar 4 at 34. The pad rises from 52 to 66 by the last bar.
        for (int bar = 0; bar < 8; bar++)
        {
            double at = bar * BarBeats;
            Harmony(score, at, SectionA[bar], padVelocity: 52 + bar * 2);
            BassHalves(score, at, SectionA[bar], 70);
            if (bar >= 2) Arpeggio(score, Pluck, at, SectionA[bar], new[] { 0, 1, 2, 1 }, 48 + bar * 3);
            if (bar >= 4) Shaker(score, at, 34 + (bar - 4) * 5);
        }
        // A drum pickup into the groove.
        score.Play(Score.DrumChannel, 7 * BarBeats + 3.5, 0.25, 36, 70);

        // Begins at beat 32. The levels stay constant here, and just the first bar gets a crash.
        for (int bar = 0; bar < 8; bar++)
        {
            double at = (8 + bar) * BarBeats;
            Harmony(score, at, SectionB[bar], padVelocity: 56);
            BassGroove(score, at, SectionB[bar], 84);
            Arpeggio(score, Pluck, at, SectionB[bar], new[] { 0, 1, 2, 1 }, 58);
            score.Line(Vibes, at, TuneB[bar], 84);
            Groove(score, at, bar, pushKick: true, crashOnOne: bar == 0);
        }

        // Begins at beat 64 and swaps the driving parts for calmer ones: half-note bass and the
        // lighter drums.
        for (int bar = 0; bar < 8; bar++)
        {
            double at = (16 + bar) * BarBeats;
            Harmony(score, at, SectionC[bar], padVelocity: 60);
            BassHalves(score, at, SectionC[bar], 80);
            Arpeggio(score, Marimba, at, SectionC[bar], new[] { 0, 2, 1, 2 }, 62);
            score.Line(Flute, at, TuneC[bar], 78);
            Lighter(score, at, bar == 0);
        }

        // Begins at beat 96 and loses 2 velocity steps a bar, so the pad falls from 58 to 44. The
        // groove ends after bar 5, and the shaker alone carries the last two bars at 44 and 36,
        // close to the bare opening that follows in the loop.
        for (int bar = 0; bar < 8; bar++)
        {
            double at = (24 + bar) * BarBeats;
            Harmony(score, at, SectionA[bar], padVelocity: 58 - bar * 2);
            BassHalves(score, at, SectionA[bar], 76 - bar * 2);
            Arpeggio(score, Pluck, at, SectionA[bar], new[] { 0, 1, 2, 1 }, 56 - bar * 2);
            score.Line(Vibes, at, TuneReprise[bar], 74 - bar * 2);
            if (bar < 6) Groove(score, at, bar, pushKick: false, crashOnOne: bar == 0);
            else Shaker(score, at, 44 - (bar - 6) * 8);
        }
        return score;
    }

    private static void Harmony(Score score, double at, string chord, int padVelocity) =>
        score.Chord(Pad, at, BarBeats, Pitch.Keys(Chords[chord].pad), padVelocity);

    /// <summary>
    /// Two notes of 1.9 beats, each ending 0.1 before the next is due, so that the repeated key is
    /// struck anew.
    /// </summary>
    private static void BassHalves(Score score, double at, string chord, int velocity)
    {
        int root = Pitch.Parse(Chords[chord].bass);
        score.Play(Bass, at, 1.9, root, velocity);
        score.Play(Bass, at + 2, 1.9, root, velocity - 8);
    }

    /// <summary>
    /// Works in semitones above the root: 7 is a fifth and 12 an octave. For A2 the bar runs A2,
    /// A2, E3, A3, E3, with the notes off the beat softest.
    /// </summary>
    private static void BassGroove(Score score, double at, string chord, int velocity)
    {
        int root = Pitch.Parse(Chords[chord].bass);
        score.Play(Bass, at, 0.9, root, velocity);
        score.Play(Bass, at + 1.5, 0.45, root, velocity - 14);
        score.Play(Bass, at + 2, 0.9, root + 7, velocity - 6);
        score.Play(Bass, at + 3, 0.45, root + 12, velocity - 10);
        score.Play(Bass, at + 3.5, 0.45, root + 7, velocity - 14);
    }

    /// <summary>Eighths over the pad's notes an octave up, in the given order.</summary>
    private static void Arpeggio(Score score, int channel, double at, string chord, int[] order, int velocity)
    {
        // The order indexes these keys and wraps around, so its values must stay below 3. For Am,
        // the order 0, 1, 2, 1 gives A4 C5 E5 C5 twice over, with every second note 10 softer.
        int[] keys = Pitch.Keys(Chords[chord].pad);
        for (int step = 0; step < 8; step++)
            score.Play(channel, at + step * 0.5, 0.45, keys[order[step % order.Length]] + 12, velocity - (step % 2 == 1 ? 10 : 0));
    }

    /// <summary>
    /// Eight strokes a bar with the off-beats 8 louder, the reverse of the arpeggio's accents.
    /// </summary>
    private static void Shaker(Score score, double at, int velocity)
    {
        for (int step = 0; step < 8; step++) score.Play(Score.DrumChannel, at + step * 0.5, 0.25, 70, velocity + (step % 2 == 1 ? 8 : 0));
    }

    /// <summary>
    /// Kick on beats 1 and 3, key 37 on 2 and 4, and eight strokes of key 42 that are stronger on
    /// the beat. The push adds a soft kick half a beat after the third. The bar number counts
    /// within the section, so the open hat falls in bars 3 and 7, and in the last section in bar 3
    /// alone, because the groove stops before bar 7.
    /// </summary>
    private static void Groove(Score score, double at, int bar, bool pushKick, bool crashOnOne)
    {
        const int drums = Score.DrumChannel;
        score.Play(drums, at, 0.25, 36, 96).Play(drums, at + 2, 0.25, 36, 88);
        if (pushKick) score.Play(drums, at + 2.5, 0.25, 36, 70);
        score.Play(drums, at + 1, 0.25, 37, 80).Play(drums, at + 3, 0.25, 37, 84);
        for (int step = 0; step < 8; step++) score.Play(drums, at + step * 0.5, 0.25, 42, step % 2 == 0 ? 58 : 40);
        // Every fourth bar opens the hat into the next.
        if (bar % 4 == 3) score.Play(drums, at + 3.5, 0.5, 46, 62);
        if (crashOnOne) score.Play(drums, at, 1, 49, 76);
    }

    /// <summary>
    /// Keeps the kick of Groove but plays it softer, and has four strokes of key 42 instead of
    /// eight, so the flute and marimba stand out.
    /// </summary>
    private static void Lighter(Score score, double at, bool crashOnOne)
    {
        const int drums = Score.DrumChannel;
        score.Play(drums, at, 0.25, 36, 84).Play(drums, at + 2, 0.25, 36, 72);
        score.Play(drums, at + 1, 0.25, 54, 56).Play(drums, at + 3, 0.25, 54, 60);
        for (int beat = 0; beat < 4; beat++) score.Play(drums, at + beat, 0.25, 42, 46);
        if (crashOnOne) score.Play(drums, at, 1, 49, 66);
    }
}
