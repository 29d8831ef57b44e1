using CrateDuel.Game;

namespace CrateDuel.Server.Tests;

[Collection(nameof(DuelClusterCollection))]
public class MatchGrainTests(DuelCluster duel)
{
    private async Task<(HeadlessPlayer first, HeadlessPlayer second)> Paired(int seed)
    {
        // Both search at once, each with no record: one difficulty, so they are paired.
        var a = new HeadlessPlayer(duel.Grains, seed, "Ann");
        var b = new HeadlessPlayer(duel.Grains, seed + 1, "Bob");
        var tickets = await Task.WhenAll(a.Search(), b.Search());
        Assert.All(tickets, Assert.NotNull);
        Assert.Equal(tickets[0].matchId, tickets[1].matchId);
        await a.Join();
        await b.Join();
        return a.Seat == 0 ? (a, b) : (b, a);
    }

    [Fact]
    public async Task Two_headless_players_found_by_the_search_play_a_whole_match_and_agree_with_the_referee_after_every_move()
    {
        var (first, second) = await Paired(21);
        Assert.Equal(second.Name, first.Ticket.opponent.name);
        Assert.Equal(first.Name, second.Ticket.opponent.name);

        // A stuck match fails the test instead of holding the run.
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await Task.WhenAll(first.Play(cancellation: stuck.Token), second.Play(cancellation: stuck.Token));

        Assert.True(first.MovesSeen > 4, $"only {first.MovesSeen} moves");
        Assert.Equal(first.MovesSeen, second.MovesSeen);
        Assert.Equal(0, first.Disagreements);
        Assert.Equal(0, second.Disagreements);
        Assert.Equal(first.Winner, second.Winner);
        var winner = first.Winner == 0 ? first : second;
        var loser = first.Winner == 0 ? second : first;
        Assert.Equal(new PlayerProfile(winner.Name, 1, 0), await duel.Grains.GetGrain<IPlayerGrain>(winner.Id).GetProfile());
        Assert.Equal(new PlayerProfile(loser.Name, 0, 1), await duel.Grains.GetGrain<IPlayerGrain>(loser.Id).GetProfile());
        Assert.Equal(MoveVerdict.Over, await first.Match.Play(first.Id, 0, 0));
    }

    [Fact]
    public async Task A_move_out_of_turn_an_illegal_move_a_stranger_s_move_and_a_late_move_are_refused()
    {
        var (first, second) = await Paired(31);
        var move = await first.ChooseMove();
        Assert.Equal(MoveVerdict.NotInTurn, await second.Match.Play(second.Id, move.deckIndex, move.slotIndex));
        Assert.Equal(MoveVerdict.Illegal, await first.Match.Play(first.Id, 99, move.slotIndex));
        Assert.Equal(MoveVerdict.Illegal, await first.Match.Play(first.Id, move.deckIndex, 999));
        Assert.Equal(MoveVerdict.Illegal, await first.Match.Play(first.Id, MatchMove.PassIndex, MatchMove.PassIndex));
        Assert.Equal(MoveVerdict.NotInMatch, await first.Match.Play(Guid.NewGuid().ToString("N"), move.deckIndex, move.slotIndex));
        Assert.Equal(0, (await first.Match.Inspect()).seatInTurn);

        DuelCluster.Clock.Advance(31.5);
        Assert.Equal(MoveVerdict.TooLate, await first.Match.Play(first.Id, move.deckIndex, move.slotIndex));
        // The clock passes the turn that ran out; both views follow.
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await Task.WhenAll(first.TakeNext(stuck.Token), second.TakeNext(stuck.Token));
        Assert.Equal(1, (await first.Match.Inspect()).seatInTurn);
        Assert.True(await second.IsInTurn());
        Assert.Equal((await first.Match.Inspect()).hash, await second.ViewHash());
    }
}

[CollectionDefinition(nameof(DuelClusterCollection))]
public class DuelClusterCollection : ICollectionFixture<DuelCluster>;
