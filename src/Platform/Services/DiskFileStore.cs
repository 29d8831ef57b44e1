namespace CrateDuel.Platform.Services;

public sealed class DiskFileStore : IFileStore
{
    public bool Exists(string path) => File.Exists(path);
    public long SizeOf(string path) => new FileInfo(path).Length;
    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAllBytes(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);
    public void Copy(string source, string destination) => File.Copy(source, destination, overwrite: true);
    public void Delete(string path) => File.Delete(path);
}
