using CrateDuel.Server;
using Microsoft.AspNetCore.SignalR;

// The online duels' server: the Orleans silo and the SignalR hub the game connects to.
var builder = WebApplication.CreateBuilder(args);
var settings = builder.Configuration;
builder.Host.UseOrleans(silo => ServerSilo.Configure(silo, settings["Online:Redis"],
    settings.GetValue("Online:SiloPort", 11111), settings.GetValue("Online:GatewayPort", 30000)));
builder.Services.AddSingleton(new PlayerTokens(settings[PlayerTokens.KeySetting]));
builder.Services.AddSingleton<ConnectionObservers>();
builder.Services.AddSingleton<MessageRate>();
builder.Services.AddSignalR(hub =>
{
    // The largest message the game sends is a sign-in with a name: a few hundred bytes.
    hub.MaximumReceiveMessageSize = 1024;
    hub.MaximumParallelInvocationsPerClient = 1;
    hub.AddFilter<MessageRate>();
});

var app = builder.Build();
app.MapHub<DuelHub>(DuelHub.Path);
app.Run();
