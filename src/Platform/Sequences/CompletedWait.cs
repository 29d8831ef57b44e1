namespace CrateDuel.Platform.Sequences;

/// <summary>What a stale handle hands a sequence to wait on: already complete, so the sequence goes straight on.</summary>
internal sealed class CompletedWait : ICompletable, IPooledCompletable
{
    public static readonly CompletedWait Instance = new();

    public bool IsComplete => true;

    public int Generation => 0;

    public bool IsCompleteAt(int generation) => true;
}
