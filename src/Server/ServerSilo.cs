namespace CrateDuel.Server;

/// <summary>The silo of the server: one machine with memory storage by default, a cluster over Redis when an address is given.</summary>
public static class ServerSilo
{
    public const string StorageName = "duels";
    public const string ClusterId = "crateduel";

    /// <param name="redis">A Redis configuration string ("host:port"); none for a silo on its own.</param>
    public static void Configure(ISiloBuilder silo, string redis, int siloPort, int gatewayPort)
    {
        if (string.IsNullOrEmpty(redis))
        {
            silo.UseLocalhostClustering(siloPort, gatewayPort);
            silo.AddMemoryGrainStorage(StorageName);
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
        }
        AddMatchServices(silo.Services);
    }

    /// <summary>What the grains need besides clustering and storage.</summary>
    public static void AddMatchServices(IServiceCollection services)
    {
        services.AddSingleton<LevelCounts>();
        services.AddOptions<MatchRules>().BindConfiguration(MatchRules.Section);
        services.AddSingleton<MatchClock>();
    }
}
