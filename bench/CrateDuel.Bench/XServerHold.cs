using System.Runtime.InteropServices;

namespace CrateDuel.Bench;

/// <summary>
/// Keeps one connection to the X server open while the bench runs. A virtual X server resets when its last
/// client leaves, and between the game's window closing and the bare loop's opening there would be none:
/// the second window would meet a server that is not taking connections.
/// </summary>
internal sealed partial class XServerHold : IDisposable
{
    private nint display;

    public XServerHold()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            display = 0;
        }
    }

    public void Dispose()
    {
        if (display != 0) XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
