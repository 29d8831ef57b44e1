using CrateDuel.Platform.Recording;

namespace CrateDuel.Platform.Services;

/// <summary>
/// The file store of a replay: each call comes to what it came to when recorded. A refusal is given again
/// without touching the disk; a call that was done is done on the replay's own folder too, so its save
/// follows the recorded one, and a look answers as it answered then. A recording made without
/// observations leaves every call to the disk.
/// </summary>
public sealed class ReplayedFileStore(IFileStore disk, InputFrameReader recorded) : IFileStore
{
    public bool Exists(string path)
    {
        if (!recorded.TryReadObservation(out var observation)) return disk.Exists(path);
        if (!observation.Succeeded) throw FileObservations.ToException(observation, path);
        return observation.Result == FileObservation.Outcome.Found;
    }

    public string ReadText(string path, long maxBytes)
    {
        if (!recorded.TryReadObservation(out var observation)) return disk.ReadText(path, maxBytes);
        if (!observation.Succeeded) throw FileObservations.ToException(observation, path);
        return disk.ReadText(path, maxBytes);
    }

    public void WriteAllBytes(string path, byte[] bytes) => Replay(path, () => disk.WriteAllBytes(path, bytes));

    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (!recorded.TryReadObservation(out var observation))
        {
            disk.WriteAllBytes(path, bytes);
            return;
        }
        if (!observation.Succeeded) throw FileObservations.ToException(observation, path);
        try { disk.WriteAllBytes(path, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Replace(string source, string destination) => Replay(destination, () => disk.Replace(source, destination));
    public void Move(string source, string destination) => Replay(source, () => disk.Move(source, destination));
    public void Delete(string path) => Replay(path, () => disk.Delete(path));

    private void Replay(string path, Action call)
    {
        if (!recorded.TryReadObservation(out var observation))
        {
            call();
            return;
        }
        if (!observation.Succeeded) throw FileObservations.ToException(observation, path);
        // Done when recorded: the replay's folder may lack what the recorded one had (a save kept aside
        // there was never put here), and the game must not meet a fault it did not meet then.
        try { call(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
