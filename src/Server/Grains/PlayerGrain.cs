using CrateDuel.Game;

namespace CrateDuel.Server;

public sealed class PlayerGrain([PersistentState("player", ServerSilo.StorageName)] IPersistentState<PlayerState> state) : Grain, IPlayerGrain
{
    public Task<PlayerProfile> GetProfile() => Task.FromResult(new PlayerProfile(state.State.name, state.State.victories, state.State.defeats));

    public async Task SetName(string name)
    {
        if (state.State.name == name) return;
        state.State.name = name;
        await state.WriteStateAsync();
    }

    public async Task RecordResult(bool won)
    {
        if (won) state.State.victories = Counter.Add(state.State.victories, 1);
        else state.State.defeats = Counter.Add(state.State.defeats, 1);
        await state.WriteStateAsync();
    }
}
