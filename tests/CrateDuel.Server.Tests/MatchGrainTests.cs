using CrateDuel.Game;
using Microsoft.Extensions.DependencyInjection;

namespace CrateDuel.Server.Tests;

[Collection(nameof(DuelClusterCollection))]
public class MatchGrainTests(DuelCluster duel)
{
    private Task<(HeadlessPlayer first, HeadlessPlayer second)> Paired(int seed) => Paired(duel, seed);

    public static async Task<(HeadlessPlayer first, HeadlessPlayer second)> Paired(DuelCluster duel, int seed)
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
        Assert.Equal(MoveVerdict.Illegal, await first.Match.Play(first.Id, -5, move.slotIndex));
        Assert.Equal(MoveVerdict.NotInTurn, await second.Match.Play(second.Id, MatchMove.PassIndex, MatchMove.PassIndex));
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

[Collection(nameof(DuelClusterCollection))]
public class MatchFaultTests(DuelCluster duel)
{
    [Fact]
    public async Task A_lone_searcher_is_answered_with_no_one_so_the_bot_plays()
    {
        var alone = new HeadlessPlayer(duel.Grains, 5, "Solo");
        Assert.Null(await alone.Search());
    }

    [Fact]
    public async Task Players_of_different_difficulties_are_not_paired()
    {
        var seasoned = new HeadlessPlayer(duel.Grains, 6, "Vet");
        for (int i = 0; i < 4; i++) await duel.Grains.GetGrain<IPlayerGrain>(seasoned.Id).RecordResult(true);
        var newcomer = new HeadlessPlayer(duel.Grains, 7, "New");
        var tickets = await Task.WhenAll(seasoned.Search(), newcomer.Search());
        Assert.All(tickets, Assert.Null);
    }

    [Fact]
    public async Task A_player_who_drops_and_comes_back_within_the_grace_resumes_the_match()
    {
        var (first, second) = await MatchGrainTests.Paired(duel, 41);
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await Task.WhenAll(first.Play(4, stuck.Token), second.Play(4, stuck.Token));
        await first.Drop();
        DuelCluster.Clock.Advance(10);
        await first.Join();
        await Task.WhenAll(first.Play(cancellation: stuck.Token), second.Play(cancellation: stuck.Token));
        Assert.Empty(second.Notices);
        Assert.Equal(0, first.Disagreements + second.Disagreements);
        Assert.Equal(first.Winner, second.Winner);
    }

    [Fact]
    public async Task A_drop_told_for_a_connection_after_the_seat_joined_again_over_another_leaves_the_seat_told_every_move()
    {
        var (first, second) = await MatchGrainTests.Paired(duel, 46);
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await Task.WhenAll(first.Play(2, stuck.Token), second.Play(2, stuck.Token));
        var goneConnection = duel.Grains.CreateObjectReference<IMatchObserver>(new HeadlessPlayer(duel.Grains, 0));
        await first.Match.Dropped(first.Id, goneConnection);
        DuelCluster.Clock.Advance(21);
        await Task.WhenAll(first.Play(cancellation: stuck.Token), second.Play(cancellation: stuck.Token));
        Assert.Empty(second.Notices);
        Assert.Equal(first.Winner, second.Winner);
    }

    [Fact]
    public async Task After_the_grace_the_bot_takes_the_dropped_seat_the_other_player_is_told_and_the_match_ends()
    {
        var (first, second) = await MatchGrainTests.Paired(duel, 51);
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await Task.WhenAll(first.Play(3, stuck.Token), second.Play(3, stuck.Token));
        await first.Drop();
        DuelCluster.Clock.Advance(21);
        // The bot thinks as long as the offline one, on the match's clock.
        var botThinks = Task.Run(async () =>
        {
            while (!stuck.IsCancellationRequested && second.Winner == null)
            {
                DuelCluster.Clock.Advance(2);
                await Task.Delay(50);
            }
        });
        await second.Play(cancellation: stuck.Token);
        await botThinks;
        Assert.Contains(OnlineNotices.OpponentReplacedByBot, second.Notices);
        Assert.NotNull(second.Winner);
        Assert.Equal(0, second.Disagreements);
        Assert.Equal(MoveVerdict.NotInMatch, await first.Match.Play(first.Id, 0, 0));
    }

    /// <summary>
    /// A view knocked out of step (its fighter's hit points: the next hash differs; whose turn it is: the next move
    /// is refused) is laid anew from the confirmed moves and plays on: the match ends for both, on the stepped
    /// clock, which never reaches a grace or a turn's end by itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_whose_view_parted_from_the_referee_is_brought_back_to_it_and_the_match_ends_for_both(bool turnFlipped)
    {
        var (first, second) = await MatchGrainTests.Paired(duel, turnFlipped ? 71 : 81);
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await Task.WhenAll(first.Play(3, stuck.Token), second.Play(3, stuck.Token));
        var parted = await first.IsInTurn() ? second : first;
        await parted.Corrupt(v =>
        {
            if (turnFlipped) v.Level.isPlayersTurn = !v.Level.isPlayersTurn;
            else v.Level.battleController.player.currentHP -= 3f;
        });

        await Task.WhenAll(first.Play(5, stuck.Token), second.Play(5, stuck.Token));
        Assert.Equal(1, parted.Disagreements);
        Assert.Equal((await first.Match.Inspect()).hash, await parted.ViewHash());
        await Task.WhenAll(first.Play(cancellation: stuck.Token), second.Play(cancellation: stuck.Token));
        Assert.NotNull(first.Winner);
        Assert.Equal(first.Winner, second.Winner);
        Assert.Empty(first.Notices.Concat(second.Notices));
        Assert.Equal(1, first.Disagreements + second.Disagreements);
    }

    [Fact]
    public async Task A_match_whose_silo_stops_is_finished_on_the_other_silo_from_its_stored_moves()
    {
        var (first, second) = await PairedOnTheSiloToStop(60);
        var secondary = duel.Cluster.SecondarySilos[0];
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await Task.WhenAll(first.Play(6, stuck.Token), second.Play(6, stuck.Token));
        var before = await first.Match.Inspect();

        await duel.Cluster.StopSiloAsync(secondary);
        var after = await first.Match.Inspect();
        Assert.Equal(before, after);
        Assert.NotEqual(secondary.SiloAddress.ToString(), await first.Match.Silo());
        await first.Join();
        await second.Join();
        await Task.WhenAll(first.Play(cancellation: stuck.Token), second.Play(cancellation: stuck.Token));
        Assert.Equal(first.Winner, second.Winner);
        Assert.Equal(0, first.Disagreements + second.Disagreements);
        await duel.Cluster.StartAdditionalSiloAsync();
    }

    [Fact]
    public async Task Players_of_a_match_whose_silo_stops_are_called_back_by_the_silo_taking_it_up_and_keep_their_seats()
    {
        var (first, second) = await PairedOnTheSiloToStop(100);
        var secondary = duel.Cluster.SecondarySilos[0];
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await Task.WhenAll(first.Play(4, stuck.Token), second.Play(4, stuck.Token));

        await duel.Cluster.StopSiloAsync(secondary);
        // Nobody joins again by hand: the next move takes the match up on the other silo, which calls both players back.
        await Task.WhenAll(first.Play(6, stuck.Token), second.Play(6, stuck.Token));
        Assert.Equal((1, 1), (first.Rejoins, second.Rejoins));
        Assert.NotEqual(secondary.SiloAddress.ToString(), await first.Match.Silo());

        // Past the grace: seats joined again are not handed to the bot.
        DuelCluster.Clock.Advance(21);
        await Task.WhenAll(first.Play(cancellation: stuck.Token), second.Play(cancellation: stuck.Token));
        Assert.Empty(first.Notices.Concat(second.Notices));
        Assert.Equal(first.Winner, second.Winner);
        Assert.Equal(0, first.Disagreements + second.Disagreements);
        await duel.Cluster.StartAdditionalSiloAsync();
    }

    [Fact]
    public async Task A_match_whose_silo_is_killed_while_a_player_idles_is_woken_on_the_other_silo_and_finished()
    {
        var (first, second) = await PairedOnTheSiloToStop(140);
        var killed = duel.Cluster.SecondarySilos[0];
        using var stuck = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await Task.WhenAll(first.Play(5, stuck.Token), second.Play(5, stuck.Token));

        // No goodbye from the silo, and nobody calls the match: only its reminder can bring it up elsewhere.
        await duel.Cluster.KillSiloAsync(killed);
        await Task.WhenAll(first.TakeNext(stuck.Token), second.TakeNext(stuck.Token));
        Assert.Equal((1, 1), (first.Rejoins, second.Rejoins));
        Assert.NotEqual(killed.SiloAddress.ToString(), await first.Match.Silo());

        // The idle player's turn still runs out there and passes.
        var inTurn = await first.IsInTurn() ? first : second;
        int seen = inTurn.MovesSeen;
        DuelCluster.Clock.Advance(31.5);
        await inTurn.TakeNext(stuck.Token);
        Assert.Equal(seen + 1, inTurn.MovesSeen);
        Assert.False(await inTurn.IsInTurn());

        await Task.WhenAll(first.Play(cancellation: stuck.Token), second.Play(cancellation: stuck.Token));
        Assert.Equal(first.Winner, second.Winner);
        Assert.NotNull(first.Winner);
        Assert.Equal(0, first.Disagreements + second.Disagreements);
        // A finished match is not woken again.
        var reminders = duel.Cluster.GetSiloServiceProvider(duel.Cluster.Primary.SiloAddress).GetRequiredService<IReminderTable>();
        Assert.Empty((await reminders.ReadRows(first.Match.GetGrainId())).Reminders);
        await duel.Cluster.StartAdditionalSiloAsync();
    }

    /// <summary>Two players paired in a match whose referee runs on the silo that will stop: searched until one does.</summary>
    private async Task<(HeadlessPlayer first, HeadlessPlayer second)> PairedOnTheSiloToStop(int seed)
    {
        var secondary = duel.Cluster.SecondarySilos[0];
        for (int attempt = 0; attempt < 40; attempt++)
        {
            var (first, second) = await MatchGrainTests.Paired(duel, seed + attempt);
            if (await first.Match.Silo() == secondary.SiloAddress.ToString()) return (first, second);
        }
        throw new InvalidOperationException("No match ran on the silo to stop.");
    }
}

[CollectionDefinition(nameof(DuelClusterCollection))]
public class DuelClusterCollection : ICollectionFixture<DuelCluster>;
