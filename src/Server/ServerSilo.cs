namespace CrateDuel.Server;

/// <summary>The silo of the server: one machine with memory storage by default, a cluster over Redis when an address is given.</summary>
public static class ServerSilo
{
    public const string StorageName = "duels";
    public const string ClusterId = "crateduel";
    public const string MembershipSection = "Membership";

    /// <param name="redis">A Redis configuration string ("host:port"); none for a silo on its own.</param>
    public static void Configure(ISiloBuilder silo, string redis, int siloPort, int gatewayPort)
    {
        if (string.IsNullOrEmpty(redis))
        {
            silo.UseLocalhostClustering(siloPort, gatewayPort);
            silo.AddMemoryGrainStorage(StorageName);
            silo.UseInMemoryReminderService();
        }
        else
        {
            silo.Configure<Orleans.Configuration.ClusterOptions>(o =>
            {
                o.ClusterId = ClusterId;
                o.ServiceId = ClusterId;
            });
            silo.UseRedisClustering(redis);
            silo.ConfigureEndpoints(System.Net.IPAddress.Loopback, siloPort, gatewayPort);
            silo.AddRedisGrainStorage(StorageName, o => o.ConfigurationOptions = StackExchange.Redis.ConfigurationOptions.Parse(redis));
            StoreMatchesInBinary(silo.Services);
            silo.UseRedisReminderService(o => o.ConfigurationOptions = StackExchange.Redis.ConfigurationOptions.Parse(redis));
        }
        AddMatchServices(silo.Services);
        DeclareDeadSilosQuickly(silo.Services);
    }

    /// <summary>
    /// A cluster of the server is a few silos, and a match on a silo that died waits until the others declare it
    /// dead: a few missed probes of a short timeout, and one vote, which is all a lone survivor of two can give.
    /// The section "Membership" of the settings overrides any of these.
    /// </summary>
    public static void DeclareDeadSilosQuickly(IServiceCollection services)
    {
        services.AddOptions<Orleans.Configuration.ClusterMembershipOptions>()
            .Configure(o =>
            {
                o.ProbeTimeout = TimeSpan.FromSeconds(2);
                o.NumMissedProbesLimit = 2;
                o.NumVotesForDeathDeclaration = 1;
            })
            .BindConfiguration(MembershipSection);
    }

    /// <summary>
    /// The storage's default JSON cannot read back a null grain reference, which a seat with no connection holds,
    /// and leaves out fields at their default, so seat 0 as winner or bot came back as no seat: another silo could
    /// not take such a match up. The grains' own serializer reads back every field as it was; what was stored in
    /// JSON before, the players' records above all, is still read as JSON.
    /// </summary>
    private static void StoreMatchesInBinary(IServiceCollection services)
    {
        services.AddOptions<Orleans.Persistence.RedisStorageOptions>(StorageName)
            .Configure<Orleans.Serialization.Serializer, Orleans.Storage.IGrainStorageSerializer>((o, serializer, json) =>
                o.GrainStorageSerializer = new Orleans.Storage.GrainStorageSerializer(new Orleans.Storage.OrleansGrainStorageSerializer(serializer), json));
    }

    /// <summary>What the grains need besides clustering and storage.</summary>
    public static void AddMatchServices(IServiceCollection services)
    {
        services.AddSingleton<LevelCounts>();
        services.AddOptions<MatchRules>().BindConfiguration(MatchRules.Section);
        services.AddSingleton<MatchClock>();
    }
}
