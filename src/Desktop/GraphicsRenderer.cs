using System.Runtime.InteropServices;

namespace CrateDuel.Desktop;

/// <summary>
/// Which OpenGL renderer the window got. Antialiasing is on by default only where it is cheap: a software
/// rasteriser fills every multisampled pixel four times on the CPU, which doubles its frame time.
/// </summary>
internal static unsafe class GraphicsRenderer
{
    private const uint GlRenderer = 0x1F01;

    // Names the common software rasterisers give themselves, lower case.
    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "apple software renderer"];

    /// <summary>The current context's renderer name, or null where the OpenGL library or its answer is missing.</summary>
    public static string? CurrentName()
    {
        if (!TryLoadOpenGl(out nint library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glGetString", out nint export)) return null;
        byte* name = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>True when <paramref name="name"/> is a renderer that draws on the CPU.</summary>
    public static bool IsSoftware(string? name) =>
        name != null && Array.Exists(SoftwareNames, software => name.Contains(software, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The address of an OpenGL function of the current context, or 0 where it has none: asked of the GLX loader
    /// where there is one (newer functions need not be exported), else of the library's exports.
    /// </summary>
    public static nint Function(string name)
    {
        if (!TryLoadOpenGl(out nint library)) return 0;
        if (NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out nint loader))
        {
            nint bytes = Marshal.StringToCoTaskMemUTF8(name);
            try
            {
                nint found = ((delegate* unmanaged<nint, nint>)loader)(bytes);
                if (found != 0) return found;
            }
            finally
            {
                Marshal.FreeCoTaskMem(bytes);
            }
        }
        return NativeLibrary.TryGetExport(library, name, out nint export) ? export : 0;
    }

    private static bool TryLoadOpenGl(out nint library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
            if (NativeLibrary.TryLoad(name, out library)) return true;
        library = 0;
        return false;
    }
}
