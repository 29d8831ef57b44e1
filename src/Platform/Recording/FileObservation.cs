namespace CrateDuel.Platform.Recording;

/// <summary>
/// What one call to the file store came to, as a recording keeps it: done (with what a look found), or
/// refused and why. A replay plays in a folder of its own, where the disk that was full or the save that
/// was a pipe are not; it is told these instead, so the game meets the same faults at the same moments.
/// </summary>
public readonly record struct FileObservation(FileObservation.Outcome Result, string? Message = null)
{
    public enum Outcome : byte { Done, Found, Unreadable, Failed, Denied }

    /// <summary>A message is kept to this many bytes: it is a log line, and a hostile recording must not claim more.</summary>
    public const int MaxMessageBytes = 1024;

    public bool Succeeded => Result is Outcome.Done or Outcome.Found;
}
