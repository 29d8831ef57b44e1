using CrateDuel.Game;

namespace CrateDuel.Desktop.Tests;

public sealed class SoundExportCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-export-").FullName;

    [Fact]
    public void The_export_writes_every_clip_and_exits_without_a_window()
    {
        string target = Path.Combine(folder, "sounds");

        var run = GameExecutable.RunHeadless("--export-sounds", target);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(SoundExport.ClipFields.Select(f => f.Name + ".wav").Order(), Directory.GetFiles(target).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void An_export_folder_that_cannot_be_made_exits_with_code_1_and_says_why()
    {
        string blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "");

        var run = GameExecutable.RunHeadless("--export-sounds", Path.Combine(blocker, "sounds"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("CrateDuel:", run.StandardError);
    }

    [Fact]
    public void TheMixOfASimulatedLevelIsWrittenWithEachPartBesideIt()
    {
        string target = Path.Combine(folder, "mix.wav");

        var run = GameExecutable.RunHeadless("--simulate", "1", "--seed", "7", "--jobs", "1", "--export-mix", target);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(["mix.announcer.wav", "mix.effects.wav", "mix.music.wav", "mix.wav"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        var mix = WavReader.Read("mix", File.ReadAllBytes(target));
        Assert.True(mix.length > 30f, $"{mix.length} s");
        Assert.Contains(mix.samples, s => Math.Abs((int)s) > 3000);
    }

    [Fact]
    public void TheMixNeedsAHeadlessRun()
    {
        var run = GameExecutable.RunHeadless("--export-mix", Path.Combine(folder, "mix.wav"));

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--export-mix", run.StandardError);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
