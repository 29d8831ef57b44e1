using CrateDuel.Game;

namespace CrateDuel.Tests.Audio;

/// <summary>Every exported clip against the loudness targets of its category, and free of clicks and clipping.</summary>
public sealed class SoundTargetTests(ExportedSounds export) : IClassFixture<ExportedSounds>
{
    private const double EffectLufs = -16, StingerLufs = -14, TickLufs = -21, VoiceLufs = -16, HeardMusicLufs = -20;
    private const double ToleranceLu = 3;
    private const double TruePeakCeiling = -1;
    // A click-free edge: the first sample and the last millisecond no louder than -54 dBFS.
    private const int SmallStep = 64;

    public static TheoryData<string, double> OneShots() => new()
    {
        { "typingMachine", EffectLufs }, { "closeDoors", EffectLufs }, { "openDoors", EffectLufs },
        { "boxPlacement", EffectLufs }, { "boxClosing", EffectLufs }, { "boxDestroy", EffectLufs },
        { "boxSelection", TickLufs }, { "boxDeselection", TickLufs }, { "bulletTransition", TickLufs },
        { "shoot", EffectLufs }, { "death", EffectLufs },
        { "yourTurnVoice", VoiceLufs }, { "opponentsTurnVoice", VoiceLufs }, { "startBattleVoice", VoiceLufs },
        { "rage", EffectLufs }, { "stun", EffectLufs }, { "heal", EffectLufs }, { "flyingAbilityIcon", EffectLufs },
        { "buttonPressed", TickLufs }, { "victory", StingerLufs }, { "defeat", StingerLufs },
    };

    public static TheoryData<string> EveryClip()
    {
        var data = new TheoryData<string>();
        foreach (var field in SoundExport.ClipFields) data.Add(field.Name);
        return data;
    }

    [Fact]
    public void EveryClipOfTheTableHasATarget()
    {
        var targeted = OneShots().Select(row => (string)row[0]).Append("ambientMusic");

        Assert.Equal(SoundExport.ClipFields.Select(f => f.Name).Order(), targeted.Order());
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void EachOneShotStartsAndEndsWithinASmallStepOfSilence(string field, double _)
    {
        var samples = export.Read(field).samples;
        int lastMillisecond = samples.Length - SoundSynth.SampleRate / 1000;
        int tailPeak = samples[lastMillisecond..].Max(s => Math.Abs((int)s));

        Assert.True(Math.Abs((int)samples[0]) <= SmallStep, $"{field} starts at {samples[0]}");
        Assert.True(tailPeak <= SmallStep, $"{field} still reaches {tailPeak} in its last millisecond");
    }

    [Theory]
    [MemberData(nameof(EveryClip))]
    public void NoClipHasClippedSamples(string field)
    {
        var clip = export.Read(field);
        int clipped = clip.samples.Count(s => s == short.MaxValue || s == short.MinValue);

        Assert.Equal(SoundSynth.SampleRate, clip.sampleRate);
        Assert.True(clipped == 0, $"{field} has {clipped} samples at full scale");
    }

    [SkippableTheory]
    [MemberData(nameof(OneShots))]
    public void EachOneShotIsWithinThreeLuOfItsCategoryWithHeadroom(string field, double targetLufs)
    {
        Skip.If(LoudnessMeter.Missing != null, LoudnessMeter.Missing);
        var measured = LoudnessMeter.Measure(export.PathOf(field));

        // Most effects are far shorter than the 3 s short-term window, so the loudest 400 ms is what is heard.
        Assert.True(Math.Abs(measured.MomentaryMax - targetLufs) <= ToleranceLu,
            $"{field}: loudest 400 ms at {measured.MomentaryMax:0.0} LUFS, target {targetLufs} LUFS");
        Assert.True(measured.TruePeak <= TruePeakCeiling, $"{field}: true peak {measured.TruePeak:0.0} dBTP");
    }

    [SkippableFact]
    public void TheMusicIsAtItsTargetUnderItsSourceVolumeWithHeadroom()
    {
        Skip.If(LoudnessMeter.Missing != null, LoudnessMeter.Missing);
        var measured = LoudnessMeter.Measure(export.PathOf("ambientMusic"));
        double heard = measured.Integrated + 20 * Math.Log10(AudioBuilder.MusicVolume);

        Assert.True(Math.Abs(heard - HeardMusicLufs) <= ToleranceLu, $"the music is heard at {heard:0.0} LUFS integrated, target {HeardMusicLufs}");
        Assert.True(measured.TruePeak <= TruePeakCeiling, $"the music's true peak is {measured.TruePeak:0.0} dBTP");
    }
}
