/*
 * Turns note names into key numbers by adding up a letter's semitone, an optional accidental and
 * the octave.
 */
namespace CrateDuel.MusicRender;

/// <summary>Note names ("C4", "G#3", "Bb2") to MIDI keys; C4 is 60.</summary>
public static class Pitch
{
    public static int Parse(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name"),
        };
        int index = 1;
        if (name[index] == '#') { semitone++; index++; }
        else if (name[index] == 'b') { semitone--; index++; }
        int octave = int.Parse(name[index..], System.Globalization.CultureInfo.InvariantCulture);
        // G#3 gives 12 * (3 + 1) + 8 = 56; Cb4 gives 60 - 1 = 59, as a flat may take the semitone
        // below zero.
        return 12 * (octave + 1) + semitone;
    }

    public static int[] Keys(string names) => names.Split(' ').Select(Parse).ToArray();
}
