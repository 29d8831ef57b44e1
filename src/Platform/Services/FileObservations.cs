using CrateDuel.Platform.Recording;

namespace CrateDuel.Platform.Services;

/// <summary>A refusal of the file store as a recording keeps it, and back: the same kind of exception with the same words.</summary>
internal static class FileObservations
{
    public static FileObservation Of(Exception e) => e switch
    {
        UnreadableFileException unreadable => new(FileObservation.Outcome.Unreadable, unreadable.Reason),
        UnauthorizedAccessException => new(FileObservation.Outcome.Denied, e.Message),
        _ => new(FileObservation.Outcome.Failed, e.Message),
    };

    public static Exception ToException(FileObservation observation, string path) => observation.Result switch
    {
        FileObservation.Outcome.Unreadable => new UnreadableFileException(path, observation.Message ?? ""),
        FileObservation.Outcome.Denied => new UnauthorizedAccessException(observation.Message),
        _ => new IOException(observation.Message),
    };
}
