using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Audio;

public sealed class SoundExportTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "crateduel-export-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void EveryClipIsWrittenUnderItsFieldNameWithTheSamplesTheGamePlays()
    {
        var files = SoundExport.Write(Path.Combine(folder, "nested"));
        var table = SoundBank.CreateTable();

        Assert.Equal(SoundExport.ClipFields.Select(f => f.Name + ".wav"), files.Select(Path.GetFileName));
        foreach (var field in SoundExport.ClipFields)
        {
            var played = (AudioClip)field.GetValue(table);
            var written = WavReader.Read(field.Name, File.ReadAllBytes(Path.Combine(folder, "nested", field.Name + ".wav")));
            Assert.Equal(played.sampleRate, written.sampleRate);
            Assert.True(played.ReadAll().AsSpan().SequenceEqual(written.samples), $"{field.Name} differs from what the game plays");
        }
    }

    [Fact]
    public void AnExportOverAnEarlierOneReplacesItsFiles()
    {
        Directory.CreateDirectory(folder);
        // An earlier export's file: a sound file the game wrote, longer than the new one.
        File.WriteAllBytes(Path.Combine(folder, "shoot.wav"), [.. "RIFF"u8, .. new byte[100_000]]);

        SoundExport.Write(folder);

        var shoot = WavReader.Read("shoot", File.ReadAllBytes(Path.Combine(folder, "shoot.wav")));
        Assert.True(shoot.samples.AsSpan().SequenceEqual(SoundBank.CreateTable().shoot.samples));
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
