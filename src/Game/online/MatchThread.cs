using System.Collections.Concurrent;
using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>
/// A match view on a thread of its own. The game's state is kept per thread, so each view is made and asked on
/// the same one; callers on any thread ask and await the answer, and never wait on a frame themselves.
/// </summary>
public sealed class MatchThread : IDisposable
{
    // The rules' deepest path (an exchange inside a burst inside a frame) stays far below this.
    private const int StackBytes = 1 << 20;

    private readonly BlockingCollection<Action> work = new();
    private readonly Func<MatchView> build;
    // None until the thread's first step has built it, and again once the thread has stopped.
    private MatchView? view;

    private MatchThread(Func<MatchView> build) => this.build = build;

    /// <summary>Builds the view on its new thread; the task ends once the first seat can move.</summary>
    public static async Task<MatchThread> Start(MatchSetup setup, int localSeat, OpponentProfile opponent, IMatchLink link, ILog? log = null)
    {
        var thread = new MatchThread(() => new MatchView(setup, localSeat, opponent, link, log));
        var worker = new Thread(thread.Run, StackBytes) { IsBackground = true, Name = "match" };
        worker.Start();
        try
        {
            await thread.OnThread(() => thread.view = thread.build());
        }
        catch
        {
            thread.Dispose();
            throw;
        }
        return thread;
    }

    /// <summary>Runs <paramref name="question"/> on the view's thread.</summary>
    public Task<T> Ask<T>(Func<MatchView, T> question) =>
        OnThread(() => question(view ?? throw new ObjectDisposedException(nameof(MatchThread))));

    /// <summary>
    /// Lays the view anew from its setup, as it began, and plays <paramref name="moves"/> on it in their order;
    /// false when the fresh table refused one of them.
    /// </summary>
    public Task<bool> LayAnew(IReadOnlyList<MatchMove> moves) => OnThread(() =>
    {
        var fresh = view = build();
        foreach (var move in moves)
            if (!fresh.Play(move)) return false;
        return true;
    });

    private Task<T> OnThread<T>(Func<T> step)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            work.Add(() =>
            {
                try { answer.SetResult(step()); }
                catch (Exception e) { answer.SetException(e); }
            });
        }
        catch (InvalidOperationException)
        {
            answer.SetException(new ObjectDisposedException(nameof(MatchThread)));
        }
        return answer.Task;
    }

    public void Dispose() => work.CompleteAdding();

    private void Run()
    {
        foreach (var step in work.GetConsumingEnumerable()) step();
        view = null;
    }
}
