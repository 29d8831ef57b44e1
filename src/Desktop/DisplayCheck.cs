using System.Runtime.InteropServices;

namespace CrateDuel.Desktop;

/// <summary>
/// On Linux the window library crashes the process when it finds no X server, so the host asks
/// first and can say so plainly. Elsewhere, or without the X client library, it lets the window try.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can open here, or null when one may.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        try
        {
            nint connection = XOpenDisplay(null);
            if (connection == 0) return $"the X display '{display}' cannot be opened";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
