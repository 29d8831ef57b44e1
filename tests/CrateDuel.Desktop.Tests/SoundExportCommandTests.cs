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

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
