using CrateDuel.Game;
using CrateDuel.Online;
using CrateDuel.Platform.Services;
using Microsoft.AspNetCore.SignalR;

namespace CrateDuel.Server.Tests;

public class ServerSearchTests
{
    [Fact]
    public async Task A_search_failed_by_a_silo_that_died_leaves_the_level_to_the_bot_with_the_notice_told_once_a_run()
    {
        var log = new RecordingLog();
        await using var connection = new ServerConnection(new Uri("http://127.0.0.1:9/"), Guid.NewGuid().ToString("N"), log);
        var finder = new ServerOpponentFinder(connection, log);
        // As the hub answers a call whose grain was on the silo that died.
        var failed = new HubException("An unexpected error occurred invoking 'Search' on the server.");

        var first = new ServerSearch(Task.FromException<OnlineMatch>(failed), new CancellationTokenSource(), finder);
        var second = new ServerSearch(Task.FromException<OnlineMatch>(failed), new CancellationTokenSource(), finder);

        Assert.Null(first.TakeMatch());
        Assert.Equal(OnlineNotices.ServerUnreachable, first.Notice);
        Assert.Null(second.TakeMatch());
        Assert.Null(second.Notice);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
