using System.Reflection;
using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Audio;

public class SoundBankTests
{
    private static readonly FieldInfo[] ClipFields =
        typeof(SFXModel).GetFields().Where(f => f.FieldType == typeof(AudioClip)).ToArray();

    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var f in ClipFields) data.Add(f.Name);
        return data;
    }

    [Fact]
    public void TheTableHasTheTwentyTwoClipsInOrder()
    {
        string[] expected =
        {
            "ambientMusic", "typingMachine", "closeDoors", "openDoors", "boxPlacement", "boxClosing", "boxDestroy", "boxSelection",
            "boxDeselection", "bulletTransition", "shoot", "death", "yourTurnVoice", "opponentsTurnVoice", "startBattleVoice", "rage",
            "stun", "heal", "flyingAbilityIcon", "buttonPressed", "victory", "defeat",
        };
        Assert.Equal(expected, ClipFields.Select(f => f.Name));
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsNamedAfterItsFieldAndClearlyAudible(string field)
    {
        var clip = (AudioClip)typeof(SFXModel).GetField(field)!.GetValue(SoundBank.CreateTable());

        Assert.NotNull(clip);
        Assert.Equal(field, clip.name);
        Assert.InRange(clip.length, 0.05f, 120f);
        var samples = clip.ReadAll();
        int peak = samples.Max(s => Math.Abs((int)s));
        double rms = Math.Sqrt(samples.Average(s => (double)s * s)) / short.MaxValue;
        Assert.True(peak > short.MaxValue / 3, $"{field} peaks at {peak}");
        Assert.True(rms > 0.02, $"{field} has an RMS of {rms:0.000}");
    }

    [Fact]
    public void TheMusicRunsAMinuteOrMoreAndLoopsWithoutAClick()
    {
        var clip = SoundBank.CreateTable().ambientMusic;
        var music = clip.ReadAll();

        Assert.InRange(clip.length, 60f, 120f);
        // Across the loop point the wave goes on as it does between neighbouring samples: no larger than an ordinary step.
        int jump = Math.Abs(music[^1] - music[0]);
        var steps = new int[music.Length - 1];
        for (int i = 1; i < music.Length; i++) steps[i - 1] = Math.Abs(music[i] - music[i - 1]);
        Array.Sort(steps);
        int ordinary = steps[(int)(steps.Length * 0.9)];
        Assert.True(jump <= ordinary, $"the loop jumps by {jump}, nine steps in ten inside are at most {ordinary}");
        // The very first play comes out of silence: it starts where the wave crosses zero.
        int median = steps[steps.Length / 2];
        Assert.True(Math.Abs((int)music[0]) <= median, $"the music starts at {music[0]}, a median step is {median}");
    }

    [Fact]
    public void EachTableIsItsOwnWhileTheClipsAreShared()
    {
        var first = SoundBank.CreateTable();
        var second = SoundBank.CreateTable();
        first.shoot = null;

        Assert.NotNull(second.shoot);
        Assert.Same(first.heal, second.heal);
    }

    [Fact]
    public void TheShippedSoundsStaySmall()
    {
        var assembly = typeof(SoundBank).Assembly;
        var sounds = assembly.GetManifestResourceNames().Where(n => n.StartsWith("Assets/Sounds/", StringComparison.Ordinal)).ToArray();

        Assert.Equal(6, sounds.Length);
        long bytes = sounds.Sum(n => assembly.GetManifestResourceStream(n)!.Length);
        Assert.True(bytes < 2 * 1024 * 1024, $"{bytes} bytes of sounds");
    }
}
