using System.Runtime.InteropServices;
using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop.Input;

/// <summary>
/// Every press of the left mouse button the X server saw, through its input extension's raw button events on a
/// connection of our own. raylib reads the buttons as a state once a frame, so a press and release between two
/// frames (a touchpad tap, a synthetic click) would leave no trace there; the raw events keep it. Raw events
/// go to the root window whoever has the pointer, so they are counted only while the pointer is over the game.
/// </summary>
internal sealed unsafe partial class XInputButtonPresses : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    /// <summary>Raw events arrive during grabs (the game's own press grabs the pointer) from version 2.1 on.</summary>
    private const int NeededMajor = 2, NeededMinor = 1;

    private readonly IntPtr display;
    private readonly int opcode;

    private XInputButtonPresses(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>The reader, or null where the X server or its input extension cannot be had (Wayland alone, Windows, macOS).</summary>
    public static XInputButtonPresses? Open(ILog log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return Unavailable(log, "there is no X display");
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return Unavailable(log, "the X display could not be opened");
            var reader = TrySelect(display);
            if (reader != null) return reader;
            XCloseDisplay(display);
            return Unavailable(log, $"the X server has no input extension {NeededMajor}.{NeededMinor}");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Unavailable(log, e.Message);
        }
    }

    /// <summary>
    /// Whether a left press came since the last call. The round trip first makes sure every press the window
    /// library has already seen has reached this connection too, so a press is never seen here a frame late.
    /// </summary>
    public bool TakeLeftPress()
    {
        XSync(display, 0);
        bool pressed = false;
        XEvent e;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &e);
            var cookie = (XGenericEventCookie*)&e;
            if (cookie->head.type != GenericEvent || cookie->head.extension != opcode || XGetEventData(display, cookie) == 0) continue;
            var raw = (XIRawEvent*)cookie->data;
            if (cookie->head.evtype == XIRawButtonPress && LogicalButton(raw->detail) == LeftButton) pressed = true;
            XFreeEventData(display, cookie);
        }
        return pressed;
    }

    public void Dispose() => XCloseDisplay(display);

    /// <summary>
    /// Raw events carry the physical button; the player's button mapping (swapped for the left hand, say) makes
    /// it the button the window library reports. Looked up at each press, so a mapping changed in play counts.
    /// </summary>
    private int LogicalButton(int physical)
    {
        const int MapSize = 256;
        byte* map = stackalloc byte[MapSize];
        int count = XGetPointerMapping(display, map, MapSize);
        return physical >= 1 && physical <= count ? map[physical - 1] : physical;
    }

    private static XInputButtonPresses? TrySelect(IntPtr display)
    {
        int opcode, firstEvent, firstError;
        if (XQueryExtension(display, "XInputExtension\0"u8, &opcode, &firstEvent, &firstError) == 0) return null;
        int major = NeededMajor, minor = NeededMinor;
        if (XIQueryVersion(display, &major, &minor) != 0 || major * 100 + minor < NeededMajor * 100 + NeededMinor) return null;

        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
        XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        XSync(display, 0);
        return new XInputButtonPresses(display, opcode);
    }

    private static XInputButtonPresses? Unavailable(ILog log, string why)
    {
        log.Info($"Quick clicks are read from the button state alone: {why}.");
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    /// <summary>Xlib's event union: 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    private struct XEvent
    {
        public int type;
    }

    /// <summary>The head every extension event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericEvent head;
        public uint cookie;
        public void* data;
    }

    /// <summary>The head of XIRawEvent, as far as the button.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericEvent head;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial int XQueryExtension(IntPtr display, ReadOnlySpan<byte> name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, XEvent* e);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
