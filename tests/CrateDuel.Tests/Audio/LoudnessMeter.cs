using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace CrateDuel.Tests.Audio;

/// <summary>
/// Loudness figures of a WAV file from ffmpeg's EBU R128 meter (the ebur128 filter). The file is padded with half
/// a second of silence, so a clip shorter than the 400 ms momentary window still gets a figure.
/// </summary>
public sealed partial record LoudnessMeter(double MomentaryMax, double Integrated, double TruePeak)
{
    /// <summary>Why ffmpeg cannot be run here, or null when it can.</summary>
    public static readonly string Missing = FindMissing();

    /// <param name="filter">An ffmpeg filter the sound goes through before the meter (a high-pass standing in for a small speaker); none measures it as it is.</param>
    public static LoudnessMeter Measure(string wavPath, string filter = null)
    {
        string log = Run(wavPath, filter);
        double momentary = Momentary().Matches(log).Select(m => Number(m.Groups[1].Value)).DefaultIfEmpty(double.NegativeInfinity).Max();
        string summary = log[log.LastIndexOf("Summary:", StringComparison.Ordinal)..];
        return new LoudnessMeter(momentary, Number(IntegratedLine().Match(summary).Groups[1].Value), Number(PeakLine().Match(summary).Groups[1].Value));
    }

    /// <summary>The loudest 3 s (maximum short-term loudness), LUFS.</summary>
    public static double ShortTermMax(string wavPath, string filter = null) =>
        ShortTerm().Matches(Run(wavPath, filter)).Select(m => Number(m.Groups[1].Value)).DefaultIfEmpty(double.NegativeInfinity).Max();

    /// <summary>Runs the file through <paramref name="filter"/> into a new WAV file, for measuring what comes out.</summary>
    public static void Filter(string wavPath, string filter, string outputPath) =>
        Ffmpeg(["-hide_banner", "-nostats", "-y", "-i", wavPath, "-af", filter, outputPath], wavPath);

    private static string Run(string wavPath, string filter) =>
        Ffmpeg(["-hide_banner", "-nostats", "-loglevel", "verbose", "-i", wavPath, "-af", (filter == null ? "" : filter + ",") + "apad=pad_dur=0.5,ebur128=peak=true", "-f", "null", "-"], wavPath);

    private static string Ffmpeg(string[] args, string wavPath)
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var ffmpeg = Process.Start(start)!;
        var output = ffmpeg.StandardOutput.ReadToEndAsync();
        string log = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        output.Wait();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException($"ffmpeg failed on {wavPath}:\n{log}");
        return log;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static string FindMissing()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("ffmpeg", "-hide_banner -version") { RedirectStandardOutput = true, UseShellExecute = false })!;
            probe.StandardOutput.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : "ffmpeg -version failed";
        }
        catch (Win32Exception)
        {
            return "ffmpeg is not installed (apt-get install ffmpeg; .ci/run installs it)";
        }
    }

    [GeneratedRegex(@"M:\s*(-?\d+(?:\.\d+)?)")]
    private static partial Regex Momentary();

    [GeneratedRegex(@"S:\s*(-?\d+(?:\.\d+)?)")]
    private static partial Regex ShortTerm();

    [GeneratedRegex(@"I:\s*(-?\d+(?:\.\d+)?) LUFS")]
    private static partial Regex IntegratedLine();

    [GeneratedRegex(@"Peak:\s*(-?\d+(?:\.\d+)?) dBFS")]
    private static partial Regex PeakLine();
}
