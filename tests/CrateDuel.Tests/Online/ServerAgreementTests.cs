using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Online;

/// <summary>
/// A client's table held against the referee's hash after every move: a table that agrees is left alone, one
/// made to drift is laid anew from the server's moves, says so in its log, and ends the match as the referee does.
/// A table that cannot take a confirmed move is out of step just the same, with no hash to tell it.
/// </summary>
public class ServerAgreementTests
{
    private static readonly OpponentProfile Someone = new("Someone", 3, 4);
    private const double SettleGameSeconds = 600;

    // What the client logs, and its link, fed as the server would: each test has its own.
    private readonly RecordingLog log = new();
    private readonly PushedLink link = new();

    [Theory]
    [InlineData(7, 4, 0, 1, -1)]
    [InlineData(7, 4, 0, 1, 3)]
    [InlineData(11, 5, 1, 0, 6)]
    [InlineData(12345, 6, 2, 1, 2)]
    public async Task A_client_agrees_with_the_referee_to_the_end_and_is_brought_back_after_a_drift(int seed, int definition, int location, int clientSeat, int driftAfterMove)
    {
        var setup = new MatchSetup(seed, definition, location);
        using var referee = await MatchThread.Start(setup, 0, Someone, SilentLink.Instance);
        using var client = await MatchThread.Start(setup, clientSeat, Someone, link, log);
        var random = new GameRandom(seed);
        int moves = 0, ownPlacements = 0;

        while (!await referee.Ask(v => v.IsOver) && moves < 400)
        {
            var move = await referee.Ask(v => v.ChooseMove(random));
            if (move.seat == clientSeat)
            {
                if (!await MoveOnClient(client, move, moves)) break;
                if (!move.IsPass) ownPlacements++;
            }
            Assert.True(await referee.Ask(v => v.Play(move)));
            link.Push(move, await referee.Ask(v => v.StateHash));
            moves++;
            if (moves == driftAfterMove)
                await client.Ask(v => v.Level.battleController.opponent.currentHP -= 1f);
            await Settle(client, moves);
            // The drifted table differs until the next quiet moment (a turn's start before its move): by the move after, it has been laid anew.
            if (driftAfterMove < 0 || moves < driftAfterMove || moves > driftAfterMove + 1)
                Assert.True(await referee.Ask(v => v.StateHash) == await client.Ask(v => v.StateHash), $"the client's table differs after move {moves}");
        }

        Assert.True(await referee.Ask(v => v.IsOver), "the match did not end");
        await EndsAsTheReferee(referee, client);
        int expectedRebuilds = driftAfterMove > 0 ? 1 : 0;
        Assert.Equal(expectedRebuilds, await client.Ask(v => v.Rebuilds));
        Assert.Equal(expectedRebuilds, log.Lines.Count(l => l.Message.StartsWith("The table disagreed with the server after move " + driftAfterMove + " ")));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("another result"));
        // The catch-up plays the client's own moves again without sending them a second time.
        Assert.Equal(ownPlacements, link.Sent.Count(m => !m.IsPass));
        Assert.Equal(1f, await client.Ask(v => v.Level.engine.Time.timeScale));
    }
    /// <summary>
    /// The moves come without hashes, as a join catches up on them, and the client's table is told it is its own turn
    /// when it is the other seat's: the other seat's next placement is one it cannot take, and it is laid anew.
    /// </summary>
    [Theory]
    [InlineData(7, 4, 0, 1, 2)]
    [InlineData(11, 5, 1, 0, 3)]
    public async Task A_client_whose_table_cannot_take_a_confirmed_move_is_laid_anew_and_ends_as_the_referee(int seed, int definition, int location, int clientSeat, int partAfterMove)
    {
        var setup = new MatchSetup(seed, definition, location);
        using var referee = await MatchThread.Start(setup, 0, Someone, SilentLink.Instance);
        using var client = await MatchThread.Start(setup, clientSeat, Someone, link, log);
        var random = new GameRandom(seed);
        int moves = 0;
        bool parted = false;

        while (!await referee.Ask(v => v.IsOver) && moves < 400)
        {
            if (!parted && moves >= partAfterMove && await referee.Ask(v => v.SeatInTurn) != clientSeat)
            {
                await client.Ask(v => v.Level.isPlayersTurn = !v.Level.isPlayersTurn);
                parted = true;
            }
            var move = await referee.Ask(v => v.ChooseMove(random));
            if (move.seat == clientSeat && !await MoveOnClient(client, move, moves)) break;
            Assert.True(await referee.Ask(v => v.Play(move)));
            link.Push(move, null);
            moves++;
            await Settle(client, moves);
        }

        Assert.True(parted);
        Assert.True(await referee.Ask(v => v.IsOver), "the match did not end");
        await EndsAsTheReferee(referee, client);
        Assert.Equal(1, await client.Ask(v => v.Rebuilds));
        Assert.Single(log.Lines, l => l.Message.StartsWith("The table cannot take the server's move "));
    }
    /// <summary>
    /// The other seat's moves arrive as soon as the referee has them, while the client's table still plays the move
    /// before: each waits until the table has settled, and none is taken for a sign of a table out of step.
    /// </summary>
    [Theory]
    [InlineData(7, 4, 0, 1)]
    [InlineData(11, 5, 1, 0)]
    [InlineData(12345, 6, 2, 1)]
    // These hand the client a move its table can take only once the move before has settled.
    [InlineData(130, 6, 0, 0)]
    [InlineData(135, 7, 2, 1)]
    public async Task A_client_handed_moves_before_its_table_settled_plays_them_in_turn_and_lays_nothing_anew(int seed, int definition, int location, int clientSeat)
    {
        var setup = new MatchSetup(seed, definition, location);
        using var referee = await MatchThread.Start(setup, 0, Someone, SilentLink.Instance);
        using var client = await MatchThread.Start(setup, clientSeat, Someone, link, log);
        var random = new GameRandom(seed);
        int ownPlacements = 0;
        for (int moves = 0; moves < 400 && !await referee.Ask(v => v.IsOver); moves++)
        {
            var move = await referee.Ask(v => v.ChooseMove(random));
            if (move.seat == clientSeat)
            {
                if (!await MoveOnClient(client, move, moves)) break;
                if (!move.IsPass) ownPlacements++;
            }
            Assert.True(await referee.Ask(v => v.Play(move)));
            link.Push(move, await referee.Ask(v => v.StateHash));
        }

        await EndsAsTheReferee(referee, client);
        Assert.Equal(0, await client.Ask(v => v.Rebuilds));
        Assert.Equal(ownPlacements, link.Sent.Count(m => !m.IsPass));
    }

    /// <summary>The client's own move made on its table first, as the player's drop would, and sent; false when the client's match is over.</summary>
    private static async Task<bool> MoveOnClient(MatchThread client, MatchMove move, int number)
    {
        Assert.True(await client.Ask(v => v.RunUntil(() => v.IsOver || v.IsLegal(move), SettleGameSeconds)), $"move {number} never became legal on the client");
        if (await client.Ask(v => v.IsOver)) return false;
        await client.Ask(v => { v.Level.PlayMove(move); return 0; });
        return true;
    }

    private static async Task Settle(MatchThread client, int moves) =>
        Assert.True(await client.Ask(v => v.RunUntil(() => v.IsOver || !v.Match.isCatchingUp && v.Match.turnHashes.Count > moves, SettleGameSeconds)),
            $"the client did not settle move {moves}");

    private static async Task EndsAsTheReferee(MatchThread referee, MatchThread client)
    {
        Assert.True(await client.Ask(v => v.RunUntil(() => v.IsOver, SettleGameSeconds)), "the client did not reach the end");
        Assert.Equal(await referee.Ask(v => v.Winner), await client.Ask(v => v.Winner));
    }
}
