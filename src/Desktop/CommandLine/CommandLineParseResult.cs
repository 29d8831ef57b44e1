namespace CrateDuel.Desktop.CommandLine;

/// <summary>Either the parsed options or the one-line reason they could not be parsed.</summary>
public sealed record CommandLineParseResult(DesktopOptions? Options, string? Error)
{
    public bool Succeeded => Options != null;
}
