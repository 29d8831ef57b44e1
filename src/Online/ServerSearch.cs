using CrateDuel.Game;

namespace CrateDuel.Online;

/// <summary>One search on the server, read by the search screen when its time is up: what has come by then counts, the rest is called off.</summary>
public sealed class ServerSearch(Task<OnlineMatch> found, CancellationTokenSource cancel, ServerOpponentFinder finder) : IOpponentSearch
{
    public string Notice { get; private set; }

    public OnlineMatch TakeMatch()
    {
        OnlineMatch match = null;
        if (found.IsCompletedSuccessfully) match = found.Result;
        else if (found.IsFaulted) Notice = finder.NoticeFor(found.Exception);
        else
        {
            cancel.Cancel();
            // Found a moment too late: the bot plays here, so the seat is left, and the bot takes it there after its grace.
            found.ContinueWith(static late =>
            {
                if (late.IsCompletedSuccessfully) late.Result?.link.Leave();
                else late.Exception?.Handle(static _ => true);
            }, TaskScheduler.Default);
        }
        cancel.Dispose();
        return match;
    }
}
