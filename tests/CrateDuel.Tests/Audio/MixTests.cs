using CrateDuel.Platform.Audio;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Audio;

/// <summary>What a seeded level sounds like as a whole, measured with ffmpeg in the mix --export-mix renders.</summary>
public sealed class MixTests(SeededMix mix) : IClassFixture<SeededMix>
{
    private const string SmallSpeaker = "highpass=f=150:poles=2,highpass=f=150:poles=2";
    private const string SpeechBand = "highpass=f=300:poles=2,highpass=f=300:poles=2,lowpass=f=4000:poles=2,lowpass=f=4000:poles=2";
    private static readonly string[] AnnouncerLines = ["yourTurnVoice", "opponentsTurnVoice", "startBattleVoice"];

    [SkippableFact]
    public void TheMixNeverPeaksAboveMinusOneDecibelTruePeak()
    {
        Skip.If(LoudnessMeter.Missing != null, LoudnessMeter.Missing);
        Assert.Contains(mix.Sounds, s => s.Clip == "death");

        Assert.True(LoudnessMeter.Measure(mix.MixPath).TruePeak <= -1.0, $"true peak {LoudnessMeter.Measure(mix.MixPath).TruePeak} dBTP");
    }

    [SkippableFact]
    public void OnASmallSpeakerTheBurstsAreNoMoreThanThreeLuUnderTheMusic()
    {
        Skip.If(LoudnessMeter.Missing != null, LoudnessMeter.Missing);
        Assert.Contains(mix.Sounds, s => s.Clip == "shoot");

        double bursts = LoudnessMeter.ShortTermMax(mix.PartPath(AudioBus.Effects), SmallSpeaker);
        double music = LoudnessMeter.Measure(mix.PartPath(AudioBus.Music), SmallSpeaker).Integrated;

        Assert.True(bursts >= music - 3, $"bursts {bursts} LUFS, music {music} LUFS through the high-pass");
    }

    [SkippableFact]
    public void EveryAnnouncerLineIsAtLeastSixDecibelsOverTheMusicInTheSpeechBand()
    {
        Skip.If(LoudnessMeter.Missing != null, LoudnessMeter.Missing);
        string voicePath = Path.Combine(mix.Folder, "voice-band.wav"), musicPath = Path.Combine(mix.Folder, "music-band.wav");
        LoudnessMeter.Filter(mix.PartPath(AudioBus.Announcer), SpeechBand, voicePath);
        LoudnessMeter.Filter(mix.PartPath(AudioBus.Music), SpeechBand, musicPath);
        var voice = SeededMix.ReadSamples(voicePath);
        var music = SeededMix.ReadSamples(musicPath);
        var table = CrateDuel.Game.SoundBank.CreateTable();
        var lines = mix.Sounds.Where(s => s.Act == "play" && AnnouncerLines.Contains(s.Clip)).ToList();
        Assert.True(lines.Count >= 3, $"{lines.Count} announcer lines");

        var over = lines.Select(line =>
        {
            var clip = (AudioClip)typeof(CrateDuel.Game.SFXModel).GetField(line.Clip)!.GetValue(table)!;
            int from = (int)(line.At * AudioMixer.SampleRate), count = clip.samples.Length;
            return (line, db: 20 * Math.Log10(Rms(voice, from, count) / Rms(music, from, count)));
        }).ToList();

        Assert.True(over.All(o => o.db >= 6), string.Join("; ", over.Select(o => $"{o.line.Clip} at {o.line.At} s: {o.db:0.0} dB")));
    }

    [Fact]
    public void TheMusicCarriesNoOffset()
    {
        var music = CrateDuel.Game.SoundBank.CreateTable().ambientMusic.ReadAll();

        double offset = music.Average(s => (double)s) / 32768;

        Assert.True(20 * Math.Log10(Math.Abs(offset) + 1e-12) < -60, $"offset {offset}");
    }

    [Fact]
    public void NoPauseOrResumeOfTheMusicJumpsMoreThanAnOrdinaryStep()
    {
        var music = SeededMix.ReadSamples(mix.PartPath(AudioBus.Music));
        var edges = mix.Sounds.Where(s => s.Act is "pause" or "resume" or "stop").Select(s => (int)(s.At * AudioMixer.SampleRate)).ToList();
        Assert.True(edges.Count >= 3, $"{edges.Count} pauses and resumes");
        int before = AudioMixer.SampleRate / 100, after = AudioMixer.SampleRate / 20;
        bool NearAnEdge(int i) => edges.Any(e => i >= e - before && i < e + after);

        float ordinary = 0f, atEdges = 0f;
        for (int i = 1; i < music.Length; i++)
        {
            float step = Math.Abs(music[i] - music[i - 1]);
            if (NearAnEdge(i)) atEdges = Math.Max(atEdges, step);
            else ordinary = Math.Max(ordinary, step);
        }

        Assert.True(atEdges <= ordinary, $"a step of {atEdges} at a pause or resume, {ordinary} at most elsewhere");
    }

    private static double Rms(float[] samples, int from, int count)
    {
        double sum = 0;
        int end = Math.Min(samples.Length, from + count);
        for (int i = from; i < end; i++) sum += samples[i] * samples[i];
        return Math.Sqrt(sum / Math.Max(1, end - from));
    }
}
