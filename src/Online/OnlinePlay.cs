using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.Services;

namespace CrateDuel.Online;

/// <summary>Puts a server behind the search screen of a game, for as long as the returned handle lives.</summary>
public static class OnlinePlay
{
    public static IDisposable Connect(Engine engine, Uri server, string dataDir, ILog log)
    {
        string playerId = PlayerIdentity.LoadOrCreate(engine.Files, dataDir);
        var connection = new ServerConnection(server, playerId, log);
        engine.Resources.Register(IOpponentFinder.ResourcePath, new ServerOpponentFinder(connection, log));
        log.Info("Online play: the search screen looks for a person on the server first.");
        return new ConnectionHandle(connection);
    }
}
