using CrateDuel.Game;
using CrateDuel.Platform.Services;
using Microsoft.Extensions.Options;

namespace CrateDuel.Server;

/// <summary>
/// The referee of one match. It plays every move on the game's own rules, headless, refuses a move that is out
/// of turn, illegal or too late, passes a turn that ran out, hands a seat whose player did not come back in time
/// to the bot, and ends the match with a result the players' records keep. Its state is stored after every move,
/// so another silo takes the match up where it stood.
/// </summary>
public sealed class MatchGrain(
    [PersistentState("match", ServerSilo.StorageName)] IPersistentState<MatchState> state,
    IOptions<MatchRules> options, MatchClock clock, ILogger<MatchGrain> log) : Grain, IMatchGrain, IRemindable
{
    private static readonly OpponentProfile RefereesOpponent = new("referee", 0, 0);
    private const string WakeReminder = "wake";

    private readonly MatchRules rules = options.Value;
    private readonly DateTimeOffset?[] droppedAt = new DateTimeOffset?[2];
    private MatchThread referee;
    private GameRandom botRandom;
    private IGrainTimer ticks;
    private DateTimeOffset deadline;
    private DateTimeOffset botMovesAt;

    private MatchState match => state.State;
    private IMatchObserver[] observers => match.observers;

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        if (match.opened && match.winner == MatchState.NoSeat)
        {
            // Taken up here after the silo it ran on went: the seats' connections are told to join again, each within its grace.
            await StartReferee();
            foreach (var observer in observers) observer?.Rejoin();
        }
    }

    public override Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        referee?.Dispose();
        return Task.CompletedTask;
    }

    public async Task Open(int seed, int definition, int location, string firstPlayer, string secondPlayer)
    {
        if (match.opened) return;
        match.opened = true;
        match.seed = seed;
        match.definition = definition;
        match.location = location;
        match.players = [firstPlayer, secondPlayer];
        await state.WriteStateAsync();
        var wake = TimeSpan.FromSeconds(rules.WakeSeconds);
        await this.RegisterOrUpdateReminder(WakeReminder, wake, wake);
        await StartReferee();
    }

    /// <summary>Waking is all it is for: activation takes the match up, and the turn clock does the rest.</summary>
    public async Task ReceiveReminder(string reminderName, TickStatus status)
    {
        if (match.winner != MatchState.NoSeat) await ForgetWake();
    }

    public async Task<MatchJoin> Join(string playerId, IMatchObserver observer)
    {
        int seat = SeatOf(playerId);
        if (seat >= 0)
        {
            droppedAt[seat] = null;
            if (!observer.Equals(observers[seat]))
            {
                observers[seat] = observer;
                await state.WriteStateAsync();
            }
        }
        return new MatchJoin(seat, match.moves.ToArray(), match.winner);
    }

    public Task Dropped(string playerId, IMatchObserver observer)
    {
        int seat = SeatOf(playerId);
        // A connection gone can be told after the seat already joined again over a new one, which stays.
        if (seat >= 0 && observers[seat] is { } joined && !joined.Equals(observer)) return Task.CompletedTask;
        if (seat >= 0 && match.winner == MatchState.NoSeat)
        {
            observers[seat] = null;
            droppedAt[seat] = clock.Now;
        }
        return Task.CompletedTask;
    }

    public async Task<MoveVerdict> Play(string playerId, int deckIndex, int slotIndex)
    {
        int seat = SeatOf(playerId);
        if (seat < 0 || seat == match.botSeat) return MoveVerdict.NotInMatch;
        if (match.winner != MatchState.NoSeat || referee == null) return MoveVerdict.Over;
        if (clock.Now > deadline + TimeSpan.FromSeconds(rules.LateAllowanceSeconds)) return MoveVerdict.TooLate;
        if (await referee.Ask(v => v.SeatInTurn) != seat) return MoveVerdict.NotInTurn;
        // A seat with nothing to place may pass at once instead of waiting out its clock.
        var move = deckIndex == MatchMove.PassIndex ? MatchMove.Pass(seat) : new MatchMove(seat, deckIndex, slotIndex);
        return await Apply(move) ? MoveVerdict.Accepted : MoveVerdict.Illegal;
    }

    public Task<string> Silo() => Task.FromResult(RuntimeIdentity);

    public async Task<(ulong hash, int seatInTurn, int winner)> Inspect()
    {
        if (referee == null) return (0, MatchState.NoSeat, match.winner);
        var (hash, seatInTurn) = await referee.Ask(v => (v.StateHash, v.SeatInTurn));
        return (hash, seatInTurn, match.winner);
    }

    private int SeatOf(string playerId) => Array.IndexOf(match.players, playerId);

    private async Task StartReferee()
    {
        var setup = new MatchSetup(match.seed, match.definition, match.location);
        referee = await MatchThread.Start(setup, 0, RefereesOpponent, SilentLink.Instance);
        var moves = match.moves;
        for (int i = 0; i + 2 < moves.Count; i += 3)
        {
            var move = new MatchMove(moves[i], moves[i + 1], moves[i + 2]);
            if (!await referee.Ask(v => v.Play(move))) log.LogError("A stored move of a match did not replay; the match goes on from the move before.");
        }
        botRandom = new GameRandom(match.seed ^ moves.Count);
        var now = clock.Now;
        // A seat not joined (yet, or again on this silo) counts as dropped: a player who never comes is replaced after the grace.
        droppedAt[0] = droppedAt[1] = now;
        deadline = now + TimeSpan.FromSeconds(rules.TurnSeconds);
        botMovesAt = now + TimeSpan.FromSeconds(rules.BotThinkSeconds);
        var tick = TimeSpan.FromSeconds(rules.ClockTickSeconds);
        ticks = this.RegisterGrainTimer(Tick, new GrainTimerCreationOptions(tick, tick) { KeepAlive = true });
    }

    /// <returns>False when the referee refused the move.</returns>
    private async Task<bool> Apply(MatchMove move)
    {
        var (played, settleSeconds, hash, winner, next) = await referee.Ask(v =>
        {
            double before = v.GameSeconds;
            bool ok = v.Play(move);
            return (ok, v.GameSeconds - before, v.StateHash, v.Winner ?? MatchState.NoSeat, v.IsOver ? MatchState.NoSeat : v.SeatInTurn);
        });
        if (!played) return false;

        match.moves.Add(move.seat);
        match.moves.Add(move.deckIndex);
        match.moves.Add(move.slotIndex);
        match.winner = winner;
        await state.WriteStateAsync();

        // The clock starts once the move has played out on the clients, as the offline turn does.
        var now = clock.Now + TimeSpan.FromSeconds(settleSeconds);
        deadline = now + TimeSpan.FromSeconds(rules.TurnSeconds);
        botMovesAt = now + TimeSpan.FromSeconds(rules.BotThinkSeconds);
        int number = match.moves.Count / 3 - 1;
        foreach (var observer in observers) observer?.Moved(number, move.seat, move.deckIndex, move.slotIndex, hash);
        if (winner != MatchState.NoSeat) await Finish();
        return true;
    }

    private async Task Tick(CancellationToken cancellation)
    {
        if (match.winner != MatchState.NoSeat) return;
        var now = clock.Now;
        await HandOverDroppedSeats(now);
        int inTurn = await referee.Ask(v => v.SeatInTurn);
        if (inTurn == match.botSeat)
        {
            if (now >= botMovesAt) await Apply(await referee.Ask(v => v.ChooseMove(botRandom)));
        }
        else if (now > deadline + TimeSpan.FromSeconds(rules.LateAllowanceSeconds)) await Apply(MatchMove.Pass(inTurn));
    }

    private async Task HandOverDroppedSeats(DateTimeOffset now)
    {
        for (int seat = 0; seat < 2; seat++)
        {
            if (droppedAt[seat] is not { } dropped || now - dropped < TimeSpan.FromSeconds(rules.GraceSeconds) || match.botSeat != MatchState.NoSeat) continue;
            match.botSeat = seat;
            droppedAt[seat] = null;
            await state.WriteStateAsync();
            botMovesAt = now + TimeSpan.FromSeconds(rules.BotThinkSeconds);
            observers[1 - seat]?.Told(OnlineNotices.OpponentReplacedByBot);
        }
    }

    private async Task ForgetWake()
    {
        if (await this.GetReminder(WakeReminder) is { } wake) await this.UnregisterReminder(wake);
    }

    private async Task Finish()
    {
        ticks?.Dispose();
        for (int seat = 0; seat < 2; seat++)
            await GrainFactory.GetGrain<IPlayerGrain>(match.players[seat]).RecordResult(seat == match.winner);
        await ForgetWakeOrLeaveItToTheNext();
        foreach (var observer in observers) observer?.Ended(match.winner);
        referee.Dispose();
        referee = null;
        DeactivateOnIdle();
    }

    // The result is kept and told even when the reminder service is away: the next wake forgets itself then.
    private async Task ForgetWakeOrLeaveItToTheNext()
    {
        try
        {
            await ForgetWake();
        }
        catch (Exception e)
        {
            log.LogWarning("The wake of a finished match could not be forgotten yet: {Message}", e.Message);
        }
    }
}
