/*
 * Makes uniquely named folders under the system's temp path and remembers them in a shared list.
 * The first call also hooks process exit, when each remembered folder is deleted with its
 * contents. The list doubles as the lock for itself and the hooked flag.
 */
namespace CrateDuel.Platform.Hosting;

/// <summary>Fresh data folders for headless runs, removed when the process ends.</summary>
public static class TemporaryFolders
{
    private static readonly List<string> created = new();
    private static bool hooked;

    public static string Create()
    {
        string path = Path.Combine(Path.GetTempPath(), "crateduel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        lock (created)
        {
            created.Add(path);
            if (!hooked)
            {
                AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteAll();
                hooked = true;
            }
        }
        return path;
    }

    private static void DeleteAll()
    {
        lock (created)
        {
            foreach (var path in created)
            {
                // A folder that is in use or already gone is skipped, so the rest still get their
                // turn.
                try { Directory.Delete(path, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            created.Clear();
        }
    }
}
