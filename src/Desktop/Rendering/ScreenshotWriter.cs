using CrateDuel.Platform.Services;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn this frame as a PNG at exactly the given path (raylib's own
/// screenshot call keeps only the file name and writes beside the executable).
/// </summary>
internal static unsafe class ScreenshotWriter
{
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            sbyte* fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* png = (byte*)Raylib.ExportImageToMemory(image, fileType, &size);
            if (png == null || size <= 0) throw new IOException("the frame could not be encoded as PNG");
            try
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) OutputPath.EnsureFolder(folder, "screenshot's folder");
                OutputPath.WriteAll(path, OutputKind.Screenshot, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
