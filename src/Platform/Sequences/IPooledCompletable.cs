namespace CrateDuel.Platform.Sequences;

/// <summary>
/// A pooled tween or sequence body a sequence can wait on without boxing a handle: the wait keeps the
/// generation it saw, and a body reused since then counts as complete.
/// </summary>
internal interface IPooledCompletable
{
    int Generation { get; }
    bool IsCompleteAt(int generation);
}
