using CrateDuel.Platform.Recording;

namespace CrateDuel.Platform.Services;

/// <summary>
/// The file store of a game being recorded: every call goes to the disk, and what it came to (a look's
/// answer, a refusal and its reason) is added to the recording, so its replay meets the same.
/// </summary>
public sealed class ObservedFileStore(IFileStore disk) : IFileStore
{
    /// <summary>The recording the calls go into; none while nothing is recorded.</summary>
    public InputFrameWriter? Recorder { get; set; }

    public bool Exists(string path)
    {
        bool found = Observed(() => disk.Exists(path));
        Recorder?.AddObservation(new FileObservation(found ? FileObservation.Outcome.Found : FileObservation.Outcome.Done));
        return found;
    }

    public string ReadText(string path, long maxBytes) => Done(() => disk.ReadText(path, maxBytes));
    public void WriteAllBytes(string path, byte[] bytes) => Done(() => disk.WriteAllBytes(path, bytes));

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            disk.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Recorder?.AddObservation(FileObservations.Of(e));
            throw;
        }
        Recorder?.AddObservation(new FileObservation(FileObservation.Outcome.Done));
    }

    public void Replace(string source, string destination) => Done(() => disk.Replace(source, destination));
    public void Move(string source, string destination) => Done(() => disk.Move(source, destination));
    public void Delete(string path) => Done(() => disk.Delete(path));

    private void Done(Action call) => Done(() => { call(); return true; });

    private T Done<T>(Func<T> call)
    {
        T result = Observed(call);
        Recorder?.AddObservation(new FileObservation(FileObservation.Outcome.Done));
        return result;
    }

    private T Observed<T>(Func<T> call)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Recorder?.AddObservation(FileObservations.Of(e));
            throw;
        }
    }
}
