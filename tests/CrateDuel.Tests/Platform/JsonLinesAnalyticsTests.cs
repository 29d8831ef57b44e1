/*
 * Runs the analytics writer against real files in a temporary folder, which is made with the test
 * instance and deleted in Dispose. One test reads back the lines that were appended, one measures
 * what a report allocates once the writer is warm, and one blocks the path to count the warnings.
 * xunit builds a new instance for each test, so neither the folder nor the log carries over.
 */
using System.Globalization;
using System.Text.Json;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Platform;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-analytics-").FullName;
    private readonly RecordingLog log = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EachReportIsOneJsonLineWithItsFieldsInOrderAndAUtcTime()
    {
        string path = Path.Combine(folder, "analytics.jsonl");
        // The writer must append: this line has to survive as lines[0], which puts the three
        // reports at lines[1] to lines[3].
        File.WriteAllText(path, "{\"event\":\"earlier\"}\n");
        // The writer is disposed before the file is read, so the check does not depend on when
        // lines are flushed.
        using (var analytics = new JsonLinesAnalytics(path, log))
        {
            analytics.LevelStarted("12");
            analytics.LevelFinished(completed: true, score: 0.5, levelNumber: 12);
            analytics.LevelStarted("a \"quoted\" <name>");
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal("{\"event\":\"earlier\"}", lines[0]);
        Assert.StartsWith("{\"event\":\"level_started\",\"level\":\"12\",\"time\":\"", lines[1]);
        Assert.StartsWith("{\"event\":\"level_finished\",\"completed\":true,\"score\":0.5,\"level\":12,\"time\":\"", lines[2]);
        // Compared after parsing, which leaves open how the quotes and angle brackets are escaped.
        Assert.Equal("a \"quoted\" <name>", JsonDocument.Parse(lines[3]).RootElement.GetProperty("level").GetString());
        foreach (string line in lines[1..])
        {
            string time = JsonDocument.Parse(line).RootElement.GetProperty("time").GetString();
            // RoundtripKind takes the kind from the text: a trailing Z gives Utc, no suffix gives
            // Unspecified.
            var parsed = DateTime.ParseExact(time, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, parsed.Kind);
        }
    }

    [Fact]
    public void AReportAfterTheFirstAllocatesNothing()
    {
        using var analytics = new JsonLinesAnalytics(Path.Combine(folder, "analytics.jsonl"), log);
        // One report of each kind goes first, so anything allocated only once is already paid for
        // when the counter is read.
        analytics.LevelStarted("3");
        analytics.LevelFinished(false, 0.5, 3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        analytics.LevelStarted("4");
        analytics.LevelFinished(true, 2.25, 4);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsSaidOnceAndPlayGoesOn()
    {
        // A folder where the file should be: every open fails.
        string path = Path.Combine(folder, "analytics.jsonl");
        Directory.CreateDirectory(path);
        using var analytics = new JsonLinesAnalytics(path, log);

        // Two reports, so a warning for each failure would break Assert.Single.
        analytics.LevelStarted("0");
        analytics.LevelFinished(true, 1, 0);

        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("analytics.jsonl"));
    }
}
