namespace CrateDuel.Server;

/// <summary>One player, keyed by the id the game made on first use.</summary>
public interface IPlayerGrain : IGrainWithStringKey
{
    Task<PlayerProfile> GetProfile();
    Task SetName(string name);
    /// <summary>Called by a match grain only: the hub gives clients no way to it.</summary>
    Task RecordResult(bool won);
}
