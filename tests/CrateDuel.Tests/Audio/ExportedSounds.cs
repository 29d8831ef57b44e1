using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Audio;

/// <summary>The sound table exported once, as the game's --export-sounds writes it, and read back.</summary>
public sealed class ExportedSounds : IDisposable
{
    public ExportedSounds()
    {
        SoundExport.Write(Folder);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "crateduel-sounds-" + Guid.NewGuid().ToString("N"));

    public string PathOf(string field) => Path.Combine(Folder, field + ".wav");

    public AudioClip Read(string field) => WavReader.Read(field, File.ReadAllBytes(PathOf(field)));

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
