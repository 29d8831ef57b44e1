using CrateDuel.Game;

namespace CrateDuel.Tests.Audio;

public class BandLimitTests
{
    // Harmonics of a 3.1 kHz tone above half the sample rate would fold back between its own harmonics.
    private const float ToneHz = 3100f;
    private const float AudibleFoldHz = 12000f;

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    public void AHighToneFoldsNoHarmonicsBackIntoHearing(Waveform wave)
    {
        var samples = new SoundSynth().Tone(0f, 1f, ToneHz, ToneHz, 0.5f, wave, attack: 0.01f).ToClip("tone", 0.5f).samples;
        var steady = samples.AsSpan(SoundSynth.SampleRate / 10, SoundSynth.SampleRate / 2).ToArray();
        double fundamental = Level(steady, ToneHz);

        // Where harmonics 8 to 14 land once folded at 22 050 Hz, those below 12 kHz, where the ear is keen.
        double loudestFold = Enumerable.Range(8, 7)
            .Select(k => Math.Abs(SoundSynth.SampleRate - k * ToneHz))
            .Where(hz => hz < AudibleFoldHz)
            .Max(hz => Level(steady, hz));

        // Folded unsmoothed, they would sit only 19 to 23 dB below the tone.
        double belowDb = 20 * Math.Log10(fundamental / loudestFold);
        Assert.True(belowDb >= 40, $"{wave}: a folded harmonic only {belowDb:0.0} dB below the tone");
    }

    // The amplitude of one frequency in the samples (a single DFT bin, Hann-windowed).
    private static double Level(short[] samples, double hz)
    {
        double re = 0, im = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1));
            double angle = 2 * Math.PI * hz * i / SoundSynth.SampleRate;
            re += samples[i] * window * Math.Cos(angle);
            im -= samples[i] * window * Math.Sin(angle);
        }
        return Math.Sqrt(re * re + im * im);
    }
}
