namespace CrateDuel.Platform.Sequences;

/// <summary>Something a timed sequence can wait for: a tween or another sequence.</summary>
public interface ICompletable
{
    bool IsComplete { get; }
}
