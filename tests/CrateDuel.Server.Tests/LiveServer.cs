using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;

namespace CrateDuel.Server.Tests;

/// <summary>The whole server in this process, on free local ports, with a stepped clock and a watch on what it sends.</summary>
public sealed class LiveServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private LiveServer(WebApplication app, SteppedClock clock, HeldJoins joins, CutMoves moves, RefusedResumes resumes)
    {
        this.app = app;
        Clock = clock;
        Joins = joins;
        Moves = moves;
        Resumes = resumes;
    }

    public SteppedClock Clock { get; }
    public HeldJoins Joins { get; }
    public CutMoves Moves { get; }
    public RefusedResumes Resumes { get; }
    public WatchedHubContext Sent => app.Services.GetRequiredService<WatchedHubContext>();
    public Uri Url => new(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First() + "/");

    public static async Task<LiveServer> Start()
    {
        var clock = new SteppedClock();
        var joins = new HeldJoins();
        var moves = new CutMoves();
        var resumes = new RefusedResumes();
        var app = ServerHost.Build(
        [
            "--urls=http://127.0.0.1:0",
            $"--{PlayerTokens.KeySetting}={new string('k', PlayerTokens.MinKeyBytes)}",
            $"--Online:SiloPort={FreePort()}",
            $"--Online:GatewayPort={FreePort()}",
        ], services =>
        {
            services.AddSingleton<MatchClock>(clock);
            services.AddSingleton(joins);
            services.AddSingleton(provider => new WatchedHubContext(provider.GetRequiredService<IHubContext<DuelHub>>()));
            services.AddSingleton(provider => new ConnectionObservers(provider.GetRequiredService<WatchedHubContext>()));
            services.Configure<HubOptions>(hub =>
            {
                hub.AddFilter(joins);
                hub.AddFilter(moves);
                hub.AddFilter(resumes);
            });
        });
        await app.StartAsync();
        return new LiveServer(app, clock, joins, moves, resumes);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
