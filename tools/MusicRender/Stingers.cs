namespace CrateDuel.MusicRender;

/// <summary>The victory and defeat jingles.</summary>
public static class Stingers
{
    /// <summary>A brass fanfare: a triplet run up to G, then a held C major chord over timpani and a cymbal.</summary>
    public static Score Victory()
    {
        const int trumpet = 0, brass = 1, strings = 2, timpani = 3;
        var score = new Score(120, loops: false);
        score.Instrument(trumpet, 56).Instrument(brass, 61).Instrument(strings, 48).Instrument(timpani, 47);
        score.Line(trumpet, 0, "G4:0.333 C5:0.333 E5:0.334 G5:1", 96);
        score.Line(brass, 0, "G3:0.333 C4:0.333 E4:0.334 G4:1", 80);
        score.Chord(trumpet, 2, 2.5, Pitch.Keys("E5 G5 C6"), 100);
        score.Chord(brass, 2, 2.5, Pitch.Keys("C4 E4 G4 C5"), 92);
        score.Chord(strings, 2, 2.8, Pitch.Keys("C3 G3 C4 E4 G4"), 84);
        score.Play(timpani, 1.5, 0.25, Pitch.Parse("G2"), 90).Play(timpani, 2, 1.5, Pitch.Parse("C2"), 110);
        score.Play(Score.DrumChannel, 2, 2, 49, 100).Play(Score.DrumChannel, 2, 0.5, 36, 110);
        return score;
    }

    /// <summary>A falling phrase on a muted trombone and a sigh of low strings, ending on a soft timpani.</summary>
    public static Score Defeat()
    {
        const int trombone = 0, strings = 1, timpani = 2;
        var score = new Score(84, loops: false);
        score.Instrument(trombone, 57).Instrument(strings, 48).Instrument(timpani, 47);
        score.Line(trombone, 0, "G3:1 F#3:1 F3:1 E3:2.5", 92);
        score.Chord(strings, 0, 3, Pitch.Keys("C3 E3 G3"), 60);
        score.Chord(strings, 3, 2.5, Pitch.Keys("A2 C3 E3"), 70);
        score.Play(timpani, 3, 1.5, Pitch.Parse("A1"), 84);
        return score;
    }
}
