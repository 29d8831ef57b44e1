/*
 * Composes all three pieces, then renders each through one shared SoundFont and writes it out; the
 * exit code is 2 for a wrong argument count.
 */
using CrateDuel.MusicRender;

// Usage: MusicRender SOUNDFONT OUT_DIR. Writes ambientMusic.wav, victory.wav and defeat.wav (mono, 32-bit float, 44.1 kHz).
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: MusicRender SOUNDFONT OUT_DIR");
    return 2;
}
var soundFont = new MeltySynth.SoundFont(args[0]);
Directory.CreateDirectory(args[1]);
(string name, Score score)[] pieces =
{
    ("ambientMusic", AmbientMusic.Compose()),
    ("victory", Stingers.Victory()),
    ("defeat", Stingers.Defeat()),
};
foreach (var (name, score) in pieces)
{
    float[] samples = ScoreRenderer.Render(score, soundFont);
    string path = Path.Combine(args[1], name + ".wav");
    FloatWav.Write(path, samples, ScoreRenderer.SampleRate);
    // The samples are mono, so their count over the rate is the length in seconds.
    Console.WriteLine($"{path}: {samples.Length / (double)ScoreRenderer.SampleRate:0.00} s");
}
return 0;
