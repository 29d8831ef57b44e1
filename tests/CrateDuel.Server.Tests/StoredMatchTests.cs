using CrateDuel.Game;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Options;
using Orleans.Persistence;
using Orleans.Storage;

namespace CrateDuel.Server.Tests;

/// <summary>A match as the Redis storage of a cluster writes it, read back as a silo taking the match up reads it.</summary>
[Collection(nameof(DuelClusterCollection))]
public class StoredMatchTests(DuelCluster duel)
{
    [Theory]
    // Seat 0 as the winner or the bot's seat is a field's default value, which a store may leave out.
    [InlineData(false, false, MatchState.NoSeat, MatchState.NoSeat)]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, true, 1, 0)]
    [InlineData(true, true, 0, 0)]
    public void A_stored_match_reads_back_whole_whichever_seats_have_a_connection(bool firstConnected, bool secondConnected, int winner, int botSeat)
    {
        using var silo = BuiltSilo();
        var storageSerializer = StorageSerializer(silo);

        var connection = duel.Grains.CreateObjectReference<IMatchObserver>(new HeadlessPlayer(duel.Grains, 3));
        var stored = new MatchState
        {
            opened = true,
            seed = 912,
            definition = 4,
            location = 2,
            players = ["ann", "bob"],
            moves = [0, 3, 7, 1, MatchMove.PassIndex, MatchMove.PassIndex],
            winner = winner,
            botSeat = botSeat,
            observers = [firstConnected ? connection : null, secondConnected ? connection : null],
        };

        var read = storageSerializer.Deserialize<MatchState>(storageSerializer.Serialize(stored));

        Assert.Equal(
            (stored.opened, stored.seed, stored.definition, stored.location, stored.winner, stored.botSeat),
            (read.opened, read.seed, read.definition, read.location, read.winner, read.botSeat));
        Assert.Equal(stored.players, read.players);
        Assert.Equal(stored.moves, read.moves);
        Assert.Equal(stored.observers, read.observers);
        duel.Grains.DeleteObjectReference<IMatchObserver>(connection);
    }

    [Fact]
    public void A_player_s_record_and_a_match_stored_in_json_before_are_still_read()
    {
        using var silo = BuiltSilo();
        var json = silo.Services.GetRequiredService<IGrainStorageSerializer>();
        Assert.IsType<JsonGrainStorageSerializer>(json);
        var connection = duel.Grains.CreateObjectReference<IMatchObserver>(new HeadlessPlayer(duel.Grains, 5));
        var player = new PlayerState { name = "Ann", victories = 3, defeats = 2 };
        var match = new MatchState { opened = true, seed = 77, players = ["ann", "bob"], moves = [1, 2, 3], winner = 1, botSeat = 1, observers = [connection, connection] };

        var playerRead = StorageSerializer(silo).Deserialize<PlayerState>(json.Serialize(player));
        var matchRead = StorageSerializer(silo).Deserialize<MatchState>(json.Serialize(match));

        Assert.Equal((player.name, player.victories, player.defeats), (playerRead.name, playerRead.victories, playerRead.defeats));
        Assert.Equal((match.seed, match.winner, match.botSeat), (matchRead.seed, matchRead.winner, matchRead.botSeat));
        Assert.Equal(match.moves, matchRead.moves);
        Assert.Equal(match.observers, matchRead.observers);
        duel.Grains.DeleteObjectReference<IMatchObserver>(connection);
    }

    /// <summary>A silo of a cluster over Redis, only built, never started: no Redis server is reached, but its storage is configured.</summary>
    private static IHost BuiltSilo()
    {
        var builder = Host.CreateApplicationBuilder();
        builder.UseOrleans(silo => ServerSilo.Configure(silo, "localhost:1", 11111, 30000));
        return builder.Build();
    }

    private static IGrainStorageSerializer StorageSerializer(IHost silo) =>
        silo.Services.GetRequiredService<IOptionsMonitor<RedisStorageOptions>>().Get(ServerSilo.StorageName).GrainStorageSerializer;
}
