using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop.Tests;

public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-settings-").FullName;
    private readonly RecordingLog log = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("{\"msaa\":false}", false, false)]
    [InlineData("{\"msaa\":true,\"later\":1}", true, false)]
    [InlineData("{}", null, false)]
    [InlineData("{\"msaa\":\"off\"}", null, true)]
    [InlineData("[false]", null, true)]
    [InlineData("{\"msaa\":fal", null, true)]
    public void The_options_file_chooses_antialiasing_and_a_bad_one_leaves_the_choice_to_the_renderer_with_a_warning(string file, bool? msaa, bool warned)
    {
        string path = Path.Combine(folder, DesktopSettings.FileName);
        if (file != null) File.WriteAllText(path, file);

        var settings = DesktopSettings.Load(folder, log);

        Assert.Equal(msaa, settings.Msaa);
        Assert.Equal(warned, log.Lines.Exists(l => l.Level == LogLevel.Warning && l.Message.Contains(DesktopSettings.FileName)));
        // A file that could not be used is left for the player to mend.
        if (file != null) Assert.Equal(file, File.ReadAllText(path));
    }
}
