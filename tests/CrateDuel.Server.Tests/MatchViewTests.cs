using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Server.Tests;

public class MatchViewTests
{
    private static readonly OpponentProfile Someone = new("Someone", 3, 4);

    [Theory]
    [InlineData(7, 4, 0)]
    [InlineData(11, 5, 1)]
    [InlineData(12345, 6, 2)]
    // These reach a table whose last free slot still holds an emptied crate shrinking away as the turn passes.
    [InlineData(219182258, 6, 0)]
    [InlineData(43545926, 7, 0)]
    public async Task Both_seats_views_agree_after_every_move_of_a_whole_match(int seed, int definition, int location)
    {
        var setup = new MatchSetup(seed, definition, location);
        using var first = await MatchThread.Start(setup, 0, Someone, SilentLink.Instance);
        using var second = await MatchThread.Start(setup, 1, Someone, SilentLink.Instance);
        var random = new GameRandom(seed);
        Assert.Equal(await first.Ask(v => v.StateHash), await second.Ask(v => v.StateHash));

        int moves = 0;
        while (!await first.Ask(v => v.IsOver) && moves < 400)
        {
            var move = await first.Ask(v => v.ChooseMove(random));
            Assert.True(await first.Ask(v => v.Play(move)), $"move {moves} refused by seat 0's view");
            Assert.True(await second.Ask(v => v.Play(move)), $"move {moves} refused by seat 1's view");
            Assert.Equal(await first.Ask(v => v.StateHash), await second.Ask(v => v.StateHash));
            moves++;
        }
        Assert.True(await first.Ask(v => v.IsOver), "the match did not end");
        Assert.True(await second.Ask(v => v.IsOver));
        Assert.Equal(await first.Ask(v => v.Winner), await second.Ask(v => v.Winner));
    }

    /// <summary>
    /// Matches from the load driver whose last move clears two full crates beside a heal box and a stun box: each
    /// seat's table saw the other seat's boxes as the bot's, and one kept the turn for the stun while the other did
    /// not. The heal's burst starts half a second after the other box's and still shoots once the turn has passed:
    /// a view that ran on before the next move (a client's window does, a referee waiting for a time-out does not)
    /// must agree with one that did not, even when that move is a pass taken at once.
    /// </summary>
    [Theory]
    [InlineData(1004223903, 7, 1, "0,1,10;1,0,3;0,0,1;1,1,14;0,0,13;1,0,2;0,1,6;1,1,7;0,0,5;1,0,3;0,0,6;1,0,9")]
    [InlineData(2085831868, 7, 2, "0,0,13;1,0,4;0,0,18;1,0,14;0,0,1;1,0,3;0,0,5;1,2,14;0,0,2;1,0,6;0,0,10;1,0,5;0,0,9")]
    public async Task Boxes_opened_together_leave_both_seats_views_alike_when_one_ran_on(int seed, int definition, int location, string moves)
    {
        var setup = new MatchSetup(seed, definition, location);
        using var ranOn = await MatchThread.Start(setup, 0, Someone, SilentLink.Instance);
        using var stoodStill = await MatchThread.Start(setup, 1, Someone, SilentLink.Instance);
        foreach (var move in moves.Split(';').Select(m => m.Split(',').Select(int.Parse).ToArray()))
            await PlayOnBoth(ranOn, stoodStill, new MatchMove(move[0], move[1], move[2]));
        await ranOn.Ask(v => v.RunUntil(() => false, 2));
        await PlayOnBoth(ranOn, stoodStill, MatchMove.Pass(await ranOn.Ask(v => v.SeatInTurn)));
    }

    private static async Task PlayOnBoth(MatchThread first, MatchThread second, MatchMove move)
    {
        Assert.True(await first.Ask(v => v.Play(move)), $"{move} refused by seat 0's view");
        Assert.True(await second.Ask(v => v.Play(move)), $"{move} refused by seat 1's view");
        Assert.Equal(await first.Ask(v => (v.StateHash, v.SeatInTurn)), await second.Ask(v => (v.StateHash, v.SeatInTurn)));
    }

    [Fact]
    public async Task A_move_out_of_turn_on_a_taken_slot_or_from_outside_the_deck_is_refused()
    {
        using var thread = await MatchThread.Start(new MatchSetup(3, 4, 0), 0, Someone, SilentLink.Instance);
        var move = await thread.Ask(v => v.ChooseMove(new GameRandom(1)));
        foreach (var wrong in new[] { move with { seat = 1 }, move with { deckIndex = 99 }, move with { slotIndex = -2 }, MatchMove.Pass(1) })
            Assert.False(await thread.Ask(v => v.IsLegal(wrong)), $"{wrong} was taken");
        Assert.True(await thread.Ask(v => v.Play(move)));
        var answer = await thread.Ask(v => v.ChooseMove(new GameRandom(2)));
        Assert.False(await thread.Ask(v => v.IsLegal(answer with { slotIndex = move.slotIndex })));
        Assert.False(await thread.Ask(v => v.IsLegal(move)), "seat 0 moved twice");
        Assert.True(await thread.Ask(v => v.Play(answer)));
    }
}
