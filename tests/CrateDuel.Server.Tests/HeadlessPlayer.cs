using System.Threading.Channels;
using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Server.Tests;

/// <summary>
/// A client without a window, as the game plays a match: its own view from its seat, fed every move the referee
/// accepts, its hash checked against the referee's after each (a view out of step is laid anew); on its turn it
/// moves with the bot's strategy.
/// </summary>
public sealed class HeadlessPlayer : IMatchObserver, IAsyncDisposable
{
    private readonly Channel<Action> told = Channel.CreateUnbounded<Action>();
    private readonly IGrainFactory grains;
    private readonly GameRandom random;
    private IMatchObserver reference;
    private FollowingView following;
    private bool movedThisTurn;

    public HeadlessPlayer(IGrainFactory grains, int seed, string name = "Headless")
    {
        this.grains = grains;
        random = new GameRandom(seed);
        Id = Guid.NewGuid().ToString("N");
        Name = name;
    }

    public string Id { get; }
    public string Name { get; }
    public MatchTicket Ticket { get; private set; }
    public IMatchGrain Match => grains.GetGrain<IMatchGrain>(Ticket.matchId);
    public int Seat => Ticket.seat;
    public int? Winner { get; private set; }
    public List<string> Notices { get; } = new();
    public int MovesSeen => following?.MovesTaken ?? 0;
    /// <summary>Times the match asked this player to join again, having been taken up by another silo.</summary>
    public int Rejoins { get; private set; }
    /// <summary>Moves this view refused, or after which its hash differed from the referee's: each time it was laid anew.</summary>
    public int Disagreements => following?.Resyncs ?? 0;

    public async Task<MatchTicket> Search()
    {
        await grains.GetGrain<IPlayerGrain>(Id).SetName(Name);
        return Ticket = await grains.GetGrain<IMatchmakingGrain>(0).Search(Id);
    }

    /// <summary>Joins the match found (or comes back to it), catching up on the moves made meanwhile.</summary>
    public async Task Join()
    {
        reference ??= ((IGrainFactory)grains).CreateObjectReference<IMatchObserver>(this);
        var join = await Match.Join(Id, reference);
        following ??= await FollowingView.Start(new MatchSetup(Ticket.seed, Ticket.definition, Ticket.location), Seat, new OpponentProfile(Ticket.opponent.name, Ticket.opponent.victories, Ticket.opponent.defeats));
        for (int i = 3 * MovesSeen; i + 2 < join.moves.Length; i += 3)
            await PlayOwnView(new MatchMove(join.moves[i], join.moves[i + 1], join.moves[i + 2]), null);
        if (join.winner != MatchState.NoSeat) Winner = join.winner;
    }

    /// <summary>The connection goes, as a dropped network would take it.</summary>
    public Task Drop() => Match.Dropped(Id, reference);

    /// <summary>Plays until the match ends, or until <paramref name="stopAfterMoves"/> moves have been seen.</summary>
    public async Task Play(int stopAfterMoves = int.MaxValue, CancellationToken cancellation = default)
    {
        while (Winner == null && MovesSeen < stopAfterMoves)
        {
            if (!movedThisTurn && await view.Ask(v => !v.IsOver && v.SeatInTurn == Seat))
            {
                var move = await view.Ask(v => v.ChooseMove(random));
                movedThisTurn = true;
                // With nothing to place, the seat passes at once.
                await Match.Play(Id, move.deckIndex, move.slotIndex);
            }
            (await told.Reader.ReadAsync(cancellation))();
            while (told.Reader.TryRead(out var next)) next();
        }
    }

    /// <summary>Waits for the next thing the match tells, and takes it.</summary>
    public async Task TakeNext(CancellationToken cancellation = default) => (await told.Reader.ReadAsync(cancellation))();

    private MatchThread view => following.Thread;

    public Task<ulong> ViewHash() => view.Ask(v => v.StateHash);

    /// <summary>Changes this player's view behind the referee's back, as a fault would.</summary>
    public Task Corrupt(Action<MatchView> change) => view.Ask(v =>
    {
        change(v);
        return true;
    });

    public Task<bool> IsInTurn() => view.Ask(v => v.SeatInTurn == Seat);

    public Task<MatchMove> ChooseMove() => view.Ask(v => v.ChooseMove(random));

    public Task Moved(int number, int seat, int deckIndex, int slotIndex, ulong stateHash)
    {
        // A move a join caught up on already is not played twice.
        told.Writer.TryWrite(() =>
        {
            if (number == MovesSeen) PlayOwnView(new MatchMove(seat, deckIndex, slotIndex), stateHash).GetAwaiter().GetResult();
        });
        return Task.CompletedTask;
    }

    public Task Ended(int winnerSeat)
    {
        told.Writer.TryWrite(() => Winner = winnerSeat);
        return Task.CompletedTask;
    }

    public Task Told(string notice)
    {
        told.Writer.TryWrite(() => Notices.Add(notice));
        return Task.CompletedTask;
    }

    public Task Rejoin()
    {
        told.Writer.TryWrite(() =>
        {
            Rejoins++;
            Join().GetAwaiter().GetResult();
        });
        return Task.CompletedTask;
    }

    private async Task PlayOwnView(MatchMove move, ulong? refereesHash)
    {
        await following.Take(move, refereesHash);
        movedThisTurn = false;
    }

    public ValueTask DisposeAsync()
    {
        following?.Dispose();
        if (reference != null) grains.DeleteObjectReference<IMatchObserver>(reference);
        return ValueTask.CompletedTask;
    }
}
