using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Where this machine keeps a plain sans-serif TrueType font: DejaVu, Noto or Liberation on Linux,
/// Segoe UI or Arial on Windows, Arial on macOS (its Helvetica ships only as a collection file,
/// which the font loader does not read).
/// </summary>
internal static class SystemFontFiles
{
    private static readonly string[] RegularNames = ["DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf"];
    private static readonly string[] BoldNames = ["DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf"];

    /// <summary>The first font file found for the weight, or null.</summary>
    public static string? Find(bool bold)
    {
        var names = bold ? BoldNames : RegularNames;
        var folders = FontFolders();
        foreach (string name in names)
            foreach (string folder in folders)
            {
                string? found = FindIn(folder, name);
                if (found != null) return found;
            }
        return null;
    }

    private static List<string> FontFolders()
    {
        var folders = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"));
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            folders.Add("/System/Library/Fonts/Supplemental");
            folders.Add("/Library/Fonts");
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts"));
        }
        else
        {
            folders.Add("/usr/share/fonts");
            folders.Add("/usr/local/share/fonts");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
        }
        return folders;
    }

    private static string? FindIn(string folder, string fileName)
    {
        if (!Directory.Exists(folder)) return null;
        try
        {
            return PlainFile.FindUnder(folder, fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
