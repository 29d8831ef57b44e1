namespace CrateDuel.Platform.Services;

/// <summary>Writes each line to the console and appends it to a file; a file that cannot be written is skipped.</summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    private readonly bool infoToConsole;
    private StreamWriter? file;

    /// <param name="infoToConsole">False where the standard output carries a result of its own; warnings and errors still reach the console.</param>
    public ConsoleFileLog(string? filePath, bool infoToConsole = true)
    {
        this.infoToConsole = infoToConsole;
        if (filePath == null) return;
        try
        {
            OutputPath.EnsureFolder(Path.GetDirectoryName(filePath)!, "log folder");
            file = new StreamWriter(OutputPath.Append(filePath, OutputKind.Log)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] The log file cannot be written ({e.Message}); logging to the console only.");
        }
    }

    public void Info(string message) => Write("info", message);
    public void Warning(string message) => Write("warning", message);
    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        if (level != "info") Console.Error.WriteLine(line);
        else if (infoToConsole) Console.WriteLine(line);
        try { file?.WriteLine(line); }
        catch (IOException) { file = null; }
    }

    public void Dispose() => file?.Dispose();
}
