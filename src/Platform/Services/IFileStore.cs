namespace CrateDuel.Platform.Services;

/// <summary>File access of the save system, so tests can put a failing disk under it.</summary>
public interface IFileStore
{
    bool Exists(string path);
    long SizeOf(string path);
    string ReadAllText(string path);
    void WriteAllBytes(string path, byte[] bytes);
    /// <summary>Replaces <paramref name="destination"/> by <paramref name="source"/> in one step.</summary>
    void Replace(string source, string destination);
    void Copy(string source, string destination);
    void Delete(string path);
}
