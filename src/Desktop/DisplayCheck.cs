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
        try
        {
            probe = XOpenDisplay(null);
            if (probe == 0) return $"the X display '{display}' cannot be opened";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Closes the probe's connection; the window holds its own by now.</summary>
    public static void Release()
    {
        if (probe == 0) return;
        XCloseDisplay(probe);
        probe = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
