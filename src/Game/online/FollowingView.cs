using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>
/// A headless client's own view of its match, fed every move the referee confirmed, in order. The server's state
/// wins: a view that refuses a confirmed move, or whose hash after it is not the referee's, is itself out of step,
/// and is laid anew from the setup with every confirmed move played again, instead of giving the match up.
/// </summary>
public sealed class FollowingView : IDisposable
{
    private readonly List<MatchMove> confirmed = new();
    private readonly MatchSetup setup;
    private readonly int seat;
    private readonly ILog? log;

    private FollowingView(MatchThread thread, MatchSetup setup, int seat, ILog? log)
    {
        Thread = thread;
        this.setup = setup;
        this.seat = seat;
        this.log = log;
    }

    public static async Task<FollowingView> Start(MatchSetup setup, int seat, OpponentProfile opponent, ILog? log = null) =>
        new(await MatchThread.Start(setup, seat, opponent, SilentLink.Instance, log), setup, seat, log);

    /// <summary>The view, to be asked on its own thread.</summary>
    public MatchThread Thread { get; }

    /// <summary>Confirmed moves taken so far.</summary>
    public int MovesTaken => confirmed.Count;

    /// <summary>Times the view was found out of step and laid anew.</summary>
    public int Resyncs { get; private set; }

    /// <summary>Plays the next confirmed move, with the referee's hash after it when the server sent one.</summary>
    public async Task Take(MatchMove move, ulong? refereesHash)
    {
        confirmed.Add(move);
        if (await Thread.Ask(v => v.Play(move) && Agrees(v, refereesHash))) return;
        Resyncs++;
        // The setup and the moves replay the match on both seats' views, which is how a parting is looked into.
        log?.Warning($"A headless view was out of step with the referee at move {confirmed.Count} (seed {setup.seed}, definition {setup.definition}, " +
            $"location {setup.location}, seat {seat}, moves {string.Join(';', confirmed.Select(m => $"{m.seat},{m.deckIndex},{m.slotIndex}"))}); it is laid anew from them.");
        if (!await Thread.LayAnew(confirmed))
            throw new InvalidOperationException("A table laid anew from the match's setup refused a move the referee confirmed.");
        if (!await Thread.Ask(v => Agrees(v, refereesHash)))
            log?.Warning($"A headless view laid anew still differs from the referee after move {confirmed.Count}.");
    }

    private static bool Agrees(MatchView view, ulong? refereesHash) => refereesHash is not { } hash || view.StateHash == hash;

    public void Dispose() => Thread.Dispose();
}
