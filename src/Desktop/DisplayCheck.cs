using System.Runtime.InteropServices;

namespace CrateDuel.Desktop;

/// <summary>
/// On Linux the window library crashes the process when it finds no X server, so the host asks
/// first and can say so plainly. Elsewhere, or without the X client library, it lets the window try.
/// </summary>
internal static partial class DisplayCheck
{
    // The probe's connection stays open until the window has opened: a fresh X server resets when its
    // last client leaves, and the window library's own connection made during that reset is refused.
    private static nint probe;

    /// <summary>Why no window can open here, or null when one may. Call <see cref="Release"/> once the window is open.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        Release();
        if (!TryOpen(out probe)) return null;
        return probe == 0 ? $"the X display '{display}' cannot be opened" : null;
    }

    /// <summary>Closes the probe's connection; the window holds its own by now.</summary>
    public static void Release()
    {
        Close(probe);
        probe = 0;
    }

    /// <summary>False where the X client library is missing; otherwise the connection, or 0 if refused.</summary>
    private static bool TryOpen(out nint connection)
    {
        try
        {
            connection = XOpenDisplay(null);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            connection = 0;
            return false;
        }
    }

    private static void Close(nint connection)
    {
        if (connection != 0) XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
