using System.Text.Json;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>
/// One match played by the game's own rules on a headless host, seen from one seat: the referee's view on the
/// server, a headless client's, a test's. Moves are played as they come and the host runs, as fast as the CPU
/// allows, until the turn has passed, the next seat's deck has arrived, the crates cleared off the table are gone
/// and no burst still shoots. A view belongs to the thread that made it, as the game's own state does.
/// </summary>
public sealed class MatchView
{
    /// <summary>Game seconds a move's consequences may take at most before the view gives up on it.</summary>
    private const double SettleLimitSeconds = 120;
    private const double DealLimitSeconds = 5;

    private readonly HeadlessHost host;
    private readonly MoveEvaluatorBuffers moveBuffers = new();

    /// <param name="log">Where the view's log lines go (a table that disagreed with the server says so there); none by default.</param>
    public MatchView(MatchSetup setup, int localSeat, OpponentProfile opponent, IMatchLink link, ILog? log = null)
    {
        host = new HeadlessHost(TemporaryFolders.Create(), setup.seed, keepTrace: false, keepRecords: false, log: log);
        // Past the tutorial's levels, as an online match always is; the rest of the save plays no part.
        var save = new GameModel { currentLevelIndex = SearchingOpponentView.FirstLevelSearchedOnline, isMusicOn = false, isSoundOn = false };
        host.Engine.Files.WriteAllBytes(Path.Combine(host.DataPath, Simulation.SaveFileName),
            JsonSerializer.SerializeToUtf8Bytes(save, new JsonSerializerOptions { IncludeFields = true }));
        Match = new OnlineMatch(setup, localSeat, opponent, link);
        host.Engine.Resources.Register(IOpponentFinder.ResourcePath, new FoundOpponent(Match));
        host.Engine.RegisterScene(new SceneDefinition(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build));
        host.Engine.LoadScene(MainSceneBuilder.SceneName);
        Level = (host.Engine.ActiveScene is { } scene ? Find<LevelController>(scene) : null)
            ?? throw new InvalidOperationException("The match's scene has no level.");
        if (!host.RunUntil(() => Match.turnsBegun > 0) || !WaitForDeal())
            throw new InvalidOperationException("The match did not start.");
    }

    public OnlineMatch Match { get; }
    public LevelController Level { get; }

    /// <summary>Game seconds since the view began.</summary>
    public double GameSeconds => host.Engine.Time.time;

    public bool IsOver => !Level.gameController.IsLevelInProgress;

    /// <summary>The seat that won, once the match is over; none before.</summary>
    public int? Winner => IsOver ? Level.WinnerSeat : null;

    public int SeatInTurn => Level.SeatInTurn;

    /// <summary>Once over, only the winner counts: the winner's view plays on through its victory, the loser's stops at once.</summary>
    /// <remarks>Before that, the state as the current turn began, which every host reaches at the same point of the rules.</remarks>
    public ulong StateHash => Winner is { } winner ? MatchStateHash.OfResult(winner) : Match.turnHashes[^1];

    /// <summary>Times this view's table was laid anew to agree with the moves and hashes that came over its link.</summary>
    public int Rebuilds => Level.onlineDriver?.rebuilds ?? 0;

    /// <summary>Runs the view's host, its link taken once a frame, until <paramref name="done"/> holds; false when <paramref name="gameSeconds"/> passed first.</summary>
    public bool RunUntil(Func<bool> done, double gameSeconds) => host.RunUntil(done, gameSeconds);

    public bool IsLegal(MatchMove move) => !IsOver && Level.IsLegal(move);

    /// <summary>Plays a move if it is legal now and runs until the next seat can move or the match is over.</summary>
    public bool Play(MatchMove move)
    {
        if (!IsLegal(move)) return false;
        int turns = Match.turnsBegun;
        Level.PlayMove(move);
        if (!host.RunUntil(() => Match.turnsBegun > turns || IsOver, SettleLimitSeconds) || !WaitForDeal())
            throw new InvalidOperationException("A move did not settle.");
        return true;
    }

    /// <summary>The move the bot's difficult strategy makes for the seat in turn, drawing from <paramref name="random"/>, never the rules' own draws.</summary>
    public MatchMove ChooseMove(GameRandom random)
    {
        int seat = SeatInTurn;
        bool isPlayer = seat == Match.localSeat;
        var own = isPlayer ? Level.playersDeckCrates : Level.opponentsDeckCrates;
        var other = isPlayer ? Level.opponentsDeckCrates : Level.playersDeckCrates;
        var move = MoveEvaluator.ChooseMove(Level.currentLevelSlots, own, other, random, moveBuffers);
        return move.IsMove ? new MatchMove(seat, own.IndexOf(move.crate), Level.allSlots.IndexOf(move.slot)) : MatchMove.Pass(seat);
    }

    // A view that handed the turn on before the table settled would see no free slot, and two headless seats would
    // pass to each other for ever without the clock moving; and a burst still shooting would take its hit points
    // before a pass taken at once on a view whose frames ran on, after it on one whose frames did not.
    private bool WaitForDeal() => host.RunUntil(() => IsOver || Level.IsSettledForMove, DealLimitSeconds);

    private static T? Find<T>(Scene scene) where T : class
    {
        foreach (var go in scene.Objects)
            if (go.GetComponent<T>() is { } found) return found;
        return null;
    }
}
