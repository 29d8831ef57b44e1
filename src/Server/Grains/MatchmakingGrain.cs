using CrateDuel.Game;
using Microsoft.Extensions.Options;
using Orleans.Concurrency;

namespace CrateDuel.Server;

// Reentrant: a search waits for the next one, which must get in meanwhile.
[Reentrant]
public sealed class MatchmakingGrain(IOptions<MatchRules> rules, LevelCounts levels) : Grain, IMatchmakingGrain
{
    private readonly Dictionary<BotDifficultyType, WaitingSearch> waiting = new();

    public async Task<MatchTicket> Search(string playerId)
    {
        var profile = await GrainFactory.GetGrain<IPlayerGrain>(playerId).GetProfile();
        // Past the tutorial, as any online player is: only the record counts.
        var tier = LevelController.DifficultyFor(SearchingOpponentView.FirstLevelSearchedOnline, profile.victories, profile.defeats);

        if (waiting.Remove(tier, out var other) && other.playerId != playerId)
        {
            var match = NewMatch();
            try
            {
                await GrainFactory.GetGrain<IMatchGrain>(match.id).Open(match.seed, match.definition, match.location, other.playerId, playerId);
            }
            catch
            {
                other.answer.TrySetResult(null);
                throw;
            }
            other.answer.TrySetResult(Ticket(match, 0, profile));
            return Ticket(match, 1, other.profile);
        }
        if (other != null) other.answer.TrySetResult(null);

        var mine = new WaitingSearch(playerId, profile, new TaskCompletionSource<MatchTicket>(TaskCreationOptions.RunContinuationsAsynchronously));
        waiting[tier] = mine;
        var done = await Task.WhenAny(mine.answer.Task, Task.Delay(TimeSpan.FromSeconds(rules.Value.SearchSeconds)));
        // Claimed by a second searcher just as the time ran out: its match is being opened, and is this one's.
        if (done != mine.answer.Task && waiting.TryGetValue(tier, out var still) && still == mine)
        {
            waiting.Remove(tier);
            mine.answer.TrySetResult(null);
        }
        return await mine.answer.Task;
    }

    private (Guid id, int seed, int definition, int location) NewMatch() =>
        (Guid.NewGuid(), Random.Shared.Next(), Random.Shared.Next(LevelController.FirstDrawnLevelIndex, levels.definitions), Random.Shared.Next(levels.locations));

    private static MatchTicket Ticket((Guid id, int seed, int definition, int location) match, int seat, PlayerProfile opponent) =>
        new(match.id, seat, match.seed, match.definition, match.location, opponent);
}
