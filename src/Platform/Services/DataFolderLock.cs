// The door itself: the one place raw file calls are allowed.
#pragma warning disable RS0030

namespace CrateDuel.Platform.Services;

/// <summary>
/// One copy of the game per data folder: two copies would write the same save over each other and
/// progress would go backwards. The lock is the system's own lock on a file in the folder, so it is freed
/// when the process ends in any way, a crash or a kill included; the file itself may stay.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream held;

    private DataFolderLock(FileStream held) => this.held = held;

    /// <summary>Takes the folder (creating it if needed); null, with a line saying why, when that cannot be done.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            OutputPath.EnsureFolder(folder, DataFolder.What);
            if (FileTypeProbe.At(path) is not (FileTypeProbe.Type.Missing or FileTypeProbe.Type.Plain))
                throw new OutputPathException($"the data folder '{folder}' cannot be used: its {FileName} is not a plain file");
            var taken = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            RemoveTemporarySavesOfGoneProcesses(folder);
            return taken;
        }
        catch (OutputPathException e)
        {
            problem = e.Message;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = $"another copy of the game is already running on the data folder '{folder}'; close it first, or give this one its own --data-dir";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // A folder of the system's (under /proc, say) lists as a folder but takes no new file.
            problem = $"the data folder '{folder}' cannot be used: the game cannot make files in it";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder '{folder}' cannot be used: {e.Message}";
        }
        return null;
    }

    public void Dispose() => held.Dispose();

    /// <summary>
    /// A save killed half-way leaves its temporary file, named after its process ("GameModel.1234.tmp"). With
    /// the folder taken no other copy of the game is saving in it, so a temporary file of a process that is
    /// gone (or of this one's id, reused) is left over for good, and goes.
    /// </summary>
    private static void RemoveTemporarySavesOfGoneProcesses(string folder)
    {
        foreach (string file in Directory.GetFiles(folder, "*.tmp"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!int.TryParse(Path.GetExtension(name).TrimStart('.'), out int pid) || (pid != Environment.ProcessId && IsRunning(pid))) continue;
            if (FileTypeProbe.At(file) != FileTypeProbe.Type.Plain) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    // How the runtime reports a file another process holds: a sharing or lock violation on Windows; elsewhere
    // the lock call's "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs).
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
