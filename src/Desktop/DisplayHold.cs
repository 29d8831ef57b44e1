namespace CrateDuel.Desktop;

/// <summary>An open X connection that keeps a virtual server from resetting while it is held.</summary>
internal sealed class DisplayHold(nint connection) : IDisposable
{
    private nint connection = connection;

    public void Dispose()
    {
        DisplayCheck.Close(connection);
        connection = 0;
    }
}
