using CrateDuel.Platform.Audio;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = AudioMixer.SampleRate;
    private static readonly float Ceiling = MathF.Pow(10f, MasterLimiter.CeilingDb / 20f);

    private static AudioClip Sine(string name, float hz, float amplitude, float seconds, AudioBus bus = AudioBus.Effects, bool varies = false)
    {
        var samples = new short[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)MathF.Round(amplitude * 32767f * MathF.Sin(2f * MathF.PI * hz * i / Rate));
        return new AudioClip(name, samples, Rate) { bus = bus, varies = varies };
    }

    private static float[] Render(AudioMixer mixer, float seconds)
    {
        var output = new float[(int)(seconds * Rate)];
        mixer.Render(output);
        return output;
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    private static float LargestStep(ReadOnlySpan<float> samples)
    {
        float step = 0f;
        for (int i = 1; i < samples.Length; i++) step = MathF.Max(step, MathF.Abs(samples[i] - samples[i - 1]));
        return step;
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(3, 0.9f)]
    [InlineData(6, 1f)]
    public void TheMasterBusNeverGoesOverItsCeiling(int clips, float amplitude)
    {
        var mixer = new AudioMixer();
        for (int i = 0; i < clips; i++) mixer.Play(Sine("tone" + i, 220f * (i + 1), amplitude, 1f), 1f, 1f, loop: false);

        var output = Render(mixer, 1.2f);

        Assert.True(Peak(output) <= Ceiling + 1e-4f, $"peak {Peak(output)} over the ceiling {Ceiling}");
        // Under the ceiling the limiter leaves the level alone.
        if (clips == 1) Assert.Equal(amplitude, Peak(output), 2);
    }

    [Fact]
    public void TheSameClipStartedTwiceInOneFrameIsOneSoundAtMostThreeDecibelsLouder()
    {
        var clip = Sine("hit", 440f, 0.3f, 0.5f);
        var once = new AudioMixer();
        once.Play(clip, 1f, 1f, false);
        var twice = new AudioMixer();
        int first = twice.Play(clip, 1f, 1f, false);
        int second = twice.Play(clip, 1f, 1f, false);
        var nextFrame = new AudioMixer();
        nextFrame.Play(clip, 1f, 1f, false);
        nextFrame.EndFrame();
        int third = nextFrame.Play(clip, 1f, 1f, false);

        float single = Peak(Render(once, 0.4f));
        Assert.Equal(first, second);
        Assert.InRange(Peak(Render(twice, 0.4f)) / single, 1.3f, MathF.Sqrt(2f) + 0.01f);
        // A frame later it is a start of its own.
        Assert.NotEqual(1, third);
        Assert.True(Peak(Render(nextFrame, 0.4f)) > 1.5f * single);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("resume")]
    [InlineData("stop")]
    public void PauseResumeAndStopFadeWithinTwentyMillisecondsWithoutAJump(string act)
    {
        var mixer = new AudioMixer();
        var music = Sine("music", 200f, 0.5f, 4f, AudioBus.Music);
        int voice = mixer.Play(music, 1f, 1f, loop: true);
        if (act == "resume") mixer.Pause(voice);
        var before = Render(mixer, 0.3f);
        float ordinary = LargestStep(Sine("music", 200f, 0.5f, 0.1f, AudioBus.Music).samples.Select(s => s / 32768f).ToArray());

        switch (act)
        {
            case "pause": mixer.Pause(voice); break;
            case "resume": mixer.Resume(voice); break;
            case "stop": mixer.Stop(voice); break;
        }
        var after = Render(mixer, 0.3f);

        float[] both = [.. before, .. after];
        Assert.True(LargestStep(both) <= ordinary * 1.05f, $"a step of {LargestStep(both)} against the wave's own {ordinary}");
        int latency = new MasterLimiter(Rate).LatencySamples;
        var settled = after.AsSpan(latency + (int)(0.02f * Rate), Rate / 10);
        var fading = after.AsSpan(latency + (int)(0.008f * Rate), (int)(0.002f * Rate));
        if (act == "resume")
        {
            Assert.Equal(0.5f, Peak(settled), 2);
            Assert.InRange(Peak(fading), 0.05f, 0.45f);
        }
        else
        {
            Assert.Equal(0f, Peak(settled));
            Assert.InRange(Peak(fading), 0.05f, 0.45f);
            Assert.False(mixer.IsPlaying(voice));
        }
    }

    [Theory]
    [InlineData(50f, -8.0, -6.0)]
    [InlineData(2000f, -15.5, -13.5)]
    public void UnderTheAnnouncerTheMusicDucksFurtherWhereTheWordsAreAndComesBackAfter(float hz, double fromDb, double toDb)
    {
        var mixer = new AudioMixer();
        mixer.Play(Sine("music", hz, 0.3f, 4f, AudioBus.Music), 1f, 1f, loop: true);
        var free = Render(mixer, 0.5f);
        mixer.EndFrame();
        mixer.Play(Sine("voice", 1000f, 0.0001f, 1f, AudioBus.Announcer), 1f, 1f, loop: false);

        var speaking = Render(mixer, 1f);
        var after = Render(mixer, 3f);

        double duckDb = 20 * Math.Log10(Rms(speaking.AsSpan(Rate / 2, Rate / 4)) / Rms(free.AsSpan(Rate / 4)));
        Assert.InRange(duckDb, fromDb, toDb);
        Assert.Equal(Rms(free.AsSpan(Rate / 4)), Rms(after.AsSpan(2 * Rate)), 3);
    }

    [Fact]
    public void ARepeatingClipVariesFromPlayToPlayTheSameWayEachRunAndOthersDoNot()
    {
        float[] Peaks(bool varies)
        {
            var mixer = new AudioMixer();
            var clip = Sine("tick", 1000f, 0.5f, 0.05f, varies: varies);
            var peaks = new float[6];
            for (int i = 0; i < peaks.Length; i++)
            {
                mixer.Play(clip, 1f, 1f, false);
                peaks[i] = Peak(Render(mixer, 0.1f));
                mixer.EndFrame();
            }
            return peaks;
        }

        var varied = Peaks(varies: true);
        Assert.True(varied.Distinct().Count() > 3, string.Join(", ", varied));
        Assert.All(varied, p => Assert.InRange(p, 0.5f * 0.84f, 0.5f));
        Assert.Equal(varied, Peaks(varies: true));
        Assert.Single(Peaks(varies: false).Select(p => MathF.Round(p, 4)).Distinct());
    }
}
