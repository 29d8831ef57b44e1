using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop.Rendering;

/// <summary>The interface's regular and bold fonts, found on the system once at start.</summary>
internal sealed class UiFonts : IDisposable
{
    private readonly UiFont regular;
    private readonly UiFont bold;

    public UiFonts(ILog log)
    {
        string? regularFile = SystemFontFiles.Find(bold: false);
        string? boldFile = SystemFontFiles.Find(bold: true) ?? regularFile;
        regular = UiFont.Load(regularFile);
        bold = boldFile == regularFile ? regular : UiFont.Load(boldFile);
        if (bold != regular) bold.BatchSource = InterfaceBatch.Source.Bold;
        if (regular.IsBuiltIn) log.Warning("No TrueType font was found on this system; text uses the built-in font.");
        else log.Info($"Interface font: {Path.GetFileName(regularFile)}, bold: {Path.GetFileName(boldFile)}");
    }

    public UiFont For(bool isBold) => isBold ? bold : regular;

    public void Dispose()
    {
        regular.Dispose();
        if (bold != regular) bold.Dispose();
    }
}
