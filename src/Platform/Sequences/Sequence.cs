using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Sequences;

/// <summary>
/// A handle to a timed sequence: an iterator stepped on the main loop, owned by a behaviour. Sequences are
/// pooled: once one has ended and its body serves another, the old handle is stale: it reads as complete
/// and stopping through it changes nothing. The default handle is stale from the start. Yielding the
/// handle from another sequence boxes it; <see cref="Completion"/> waits without allocating.
/// </summary>
public readonly struct Sequence : ICompletable, IEquatable<Sequence>
{
    private readonly SequenceState? state;
    private readonly int generation;

    internal Sequence(SequenceState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    private SequenceState? Live => state != null && state.Generation == generation ? state : null;

    /// <summary>True once the iterator has ended or the sequence was stopped.</summary>
    public bool IsComplete => Live?.IsComplete ?? true;

    /// <summary>The behaviour the sequence runs on; none once the handle is stale.</summary>
    public Behaviour? Owner => Live?.owner;

    /// <summary>Something another sequence can yield to wait for this one without boxing the handle.</summary>
    public object Completion => (object?)Live ?? CompletedWait.Instance;

    public void Stop() => Live?.Stop();

    /// <summary>The body and the generation this handle stands for; a stale handle's body reads as complete.</summary>
    internal IPooledCompletable Body(out int bodyGeneration)
    {
        bodyGeneration = generation;
        return state ?? (IPooledCompletable)CompletedWait.Instance;
    }

    public bool Equals(Sequence other) => state == other.state && generation == other.generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(state, generation);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
