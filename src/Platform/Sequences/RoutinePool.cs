using CrateDuel.Platform.Composition;
namespace CrateDuel.Platform.Sequences;

/// <summary>Free routines of one kind; a routine handed out comes back when its sequence ends.</summary>
[KeptThroughReuse]
public sealed class RoutinePool<T> where T : PooledRoutine, new()
{
    // Room for a few routines out at once, so the first to come back grows nothing in play.
    private readonly Stack<T> free = new(4);
    private readonly Action<PooledRoutine> giveBack;

    public RoutinePool() => giveBack = routine => free.Push((T)routine);

    /// <summary>A pool holding <paramref name="prebuilt"/> routines already, so the first hand-outs build nothing.</summary>
    public RoutinePool(int prebuilt) : this()
    {
        for (int i = 0; i < prebuilt; i++) free.Push(new T());
    }

    public T Take()
    {
        var routine = free.Count > 0 ? free.Pop() : new T();
        routine.giveBack = giveBack;
        return routine;
    }
}
