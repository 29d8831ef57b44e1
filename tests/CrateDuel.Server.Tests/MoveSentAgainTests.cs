using CrateDuel.Game;
using CrateDuel.Online;
using CrateDuel.Platform.Services;

namespace CrateDuel.Server.Tests;

public class MoveSentAgainTests
{
    [Theory]
    // Cut before the referee had it, the move is sent once more after the join; cut after, the join's answer holds it.
    [InlineData(CutMoves.Cut.DropBeforeReferee, 2)]
    [InlineData(CutMoves.Cut.FailBeforeReferee, 2)]
    [InlineData(CutMoves.Cut.DropAfterReferee, 1)]
    public async Task A_move_whose_sending_failed_is_confirmed_after_the_match_is_joined_again_and_played_once(CutMoves.Cut cut, int callsForTheMove)
    {
        await using var server = await LiveServer.Start();
        await using var relay = new DroppingRelay(server.Url);
        server.Moves.DropConnections = relay.Drop;
        var log = new RecordingLog();
        await using var ann = new ServerConnection(relay.Url, Guid.NewGuid().ToString("N"), log);
        await using var bob = new ServerConnection(relay.Url, Guid.NewGuid().ToString("N"), log);
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        var (offers, links) = await Paired(ann, bob, stuck.Token);
        using var annView = await MatchThread.Start(offers[0].Setup, offers[0].seat, offers[0].Opponent, SilentLink.Instance);
        using var bobView = await MatchThread.Start(offers[1].Setup, offers[1].seat, offers[1].Opponent, SilentLink.Instance);
        var (first, firstView, second, secondView) = offers[0].seat == 0 ? (links[0], annView, links[1], bobView) : (links[1], bobView, links[0], annView);
        var random = new GameRandom(5);

        server.Moves.Next = cut;
        var opening = await Move(first, firstView, random);
        // The match's clock stands still here, so the move confirmed is the one sent, never a pass for a turn run out.
        Assert.Equal(opening, await Confirmed(first, firstView, stuck.Token));
        Assert.Equal(opening, await Confirmed(second, secondView, stuck.Token));
        Assert.Equal(callsForTheMove, server.Moves.Moves);

        // The match goes on from it, the move not taken a second time in a later turn of the same seat.
        var reply = await Move(second, secondView, random);
        Assert.Equal(reply, await Confirmed(first, firstView, stuck.Token));
        Assert.Equal(reply, await Confirmed(second, secondView, stuck.Token));
        var third = await Move(first, firstView, random);
        Assert.Equal(third, await Confirmed(first, firstView, stuck.Token));
        Assert.Equal(third, await Confirmed(second, secondView, stuck.Token));
        Assert.Equal(callsForTheMove + 2, server.Moves.Moves);
    }

    [Fact]
    public async Task A_move_made_while_the_connection_is_back_but_not_resumed_does_not_go_over_it()
    {
        await using var server = await LiveServer.Start();
        await using var relay = new DroppingRelay(server.Url);
        var log = new RecordingLog();
        await using var ann = new ServerConnection(relay.Url, Guid.NewGuid().ToString("N"), log);
        await using var bob = new ServerConnection(relay.Url, Guid.NewGuid().ToString("N"), log);
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        var (offers, links) = await Paired(ann, bob, stuck.Token);
        int firstSeat = offers[0].seat == 0 ? 0 : 1;
        using var firstView = await MatchThread.Start(offers[firstSeat].Setup, 0, offers[firstSeat].Opponent, SilentLink.Instance);

        server.Resumes.Refusing = true;
        relay.Drop();
        while (server.Resumes.Refused < 2) await Task.Delay(10, stuck.Token);
        await Move(links[firstSeat], firstView, new GameRandom(5));
        // The client joins again after the failed send; a move gone out over the connection first would have reached the hub before.
        await server.Resumes.JoinAfterRefusal.WaitAsync(stuck.Token);
        Assert.Equal(0, server.Moves.Moves);
    }

    private static async Task<(MatchOffer[] offers, ServerMatchLink[] links)> Paired(ServerConnection ann, ServerConnection bob, CancellationToken cancellation)
    {
        await Task.WhenAll(ann.Open("Ann", cancellation), bob.Open("Bob", cancellation));
        var offers = await Task.WhenAll(ann.Search(cancellation), bob.Search(cancellation));
        return (offers, await Task.WhenAll(ann.Join(offers[0], cancellation), bob.Join(offers[1], cancellation)));
    }

    private static async Task<MatchMove> Move(ServerMatchLink link, MatchThread view, GameRandom random)
    {
        var move = await view.Ask(v => v.ChooseMove(random));
        link.Send(move);
        return move;
    }

    /// <summary>The next move the referee confirmed, played on the view.</summary>
    private static async Task<MatchMove> Confirmed(ServerMatchLink link, MatchThread view, CancellationToken cancellation)
    {
        MatchMove move;
        while (!link.TryReceive(out move, out _)) await link.Arrival(cancellation);
        Assert.True(await view.Ask(v => v.Play(move)), $"the view refused {move}");
        return move;
    }
}
