// The door itself: the one place raw file calls are allowed.
#pragma warning disable RS0030

namespace CrateDuel.Platform.Services;

public sealed class DiskFileStore : IFileStore
{
    public bool Exists(string path) => PlainFile.IsAnythingAt(path);
    public string ReadText(string path, long maxBytes) => PlainFile.ReadText(path, maxBytes);

    public void WriteAllBytes(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    // Straight to the file's handle: no stream or buffer of its own is made for a write.
    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Move(string source, string destination)
    {
        if (PlainFile.IsAnythingAt(destination)) throw new IOException($"{Path.GetFileName(destination)} already exists");
        // A link is renamed as a link, whatever it leads to.
        if (Directory.Exists(source) && new DirectoryInfo(source).LinkTarget == null) Directory.Move(source, destination);
        else File.Move(source, destination, overwrite: false);
    }

    public void Delete(string path) => File.Delete(path);
}
