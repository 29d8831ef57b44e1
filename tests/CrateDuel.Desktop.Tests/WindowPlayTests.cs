using System.Diagnostics;
using System.Text.Json;
using CrateDuel.Game;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// The built game played in its real window: a crate dragged with the X pointer, and a whole level
/// played by the demo player. What the game did is read back from its trace, data folder and screenshot.
/// </summary>
public sealed class WindowPlayTests(ITestOutputHelper output) : IDisposable
{
    private const string WindowTitle = "CrateDuel";

    // Real time. The opponent search alone takes 7 s of game time, which runs at the wall clock's pace.
    private static readonly TimeSpan UntilPlay = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan UntilMove = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan UntilBotAnswers = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan UntilLevelEnds = TimeSpan.FromMinutes(5);

    /// <summary>The held crate trails the pointer; its lag falls below 1 % within a second of game time.</summary>
    private static readonly TimeSpan CrateCatchUp = TimeSpan.FromSeconds(1);

    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-play-").FullName;

    [SkippableTheory]
    [InlineData(540, 960)]
    // Landscape and ultra-wide: the world widens, so the crates and slots stand elsewhere in the window.
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void A_deck_crate_dragged_onto_a_free_slot_is_played_and_the_bot_answers(int width, int height)
    {
        SkipWithoutXServer();
        Assert.True(XDoTool.WhyMissing() == null, XDoTool.WhyMissing());
        string dataDir = Path.Combine(folder, "data"), tracePath = Path.Combine(folder, "trace.jsonl");
        string screenshot = Path.Combine(folder, "after-the-moves.png");
        var clock = Stopwatch.StartNew();

        using var display = TestDisplay.Open();
        using var game = GameExecutable.Start(display, "--data-dir", dataDir, "--seed", "5", "--trace", tracePath, "--screenshot", screenshot,
            "--width", width.ToString(), "--height", height.ToString());
        var trace = new TraceTail(tracePath);
        var level = trace.Events[trace.WaitFor(game, "the level's layout", UntilPlay, TraceTail.Named("levelPrepared"))];
        var playerDeck = DeckView.From(trace.Events[trace.WaitFor(game, "the player's deck", UntilPlay, TraceTail.OfSide("deck", "player"))]);
        var botDeck = DeckView.From(trace.Events[trace.WaitFor(game, "the bot's deck", UntilPlay, TraceTail.OfSide("deck", "bot"))]);
        trace.WaitFor(game, "the first tutorial hint", UntilPlay, e => TraceTail.Name(e) == "tutorial" && e.GetProperty("state").GetString() == "shown");

        // Halfway between the middle and the right deck crate lies the column right of the table's
        // centre line; halfway between the decks lies the middle row.
        var target = DeckView.TableMiddleBetween(playerDeck, botDeck, left: 1);
        int targetSlot = TableGeometry.Rows / 2 * TableGeometry.Columns + TableGeometry.Columns / 2;
        Assert.DoesNotContain(targetSlot, Indices(level, "blockers"));
        Assert.DoesNotContain(targetSlot, Indices(level, "randomBoxes"));

        var pointer = new XDoTool(display);
        string window = pointer.FindWindow(game.ProcessId, WindowTitle);
        double secondsPerFrame = SecondsPerFrame(trace);
        output.WriteLine($"window {window} on {display.Name} at {1 / secondsPerFrame:0} frames/s; crate 0 at {playerDeck.Crates[0]}, "
            + $"slot {targetSlot} at {target}; play after {clock.Elapsed.TotalSeconds:0.0} s");
        // Software rendering is slower on a busy machine, and each pointer position must last a few of the
        // game's frames to be seen. The held crate trails the pointer; like a player, wait over the slot
        // until the crate is there before letting go.
        var pause = TimeSpan.FromSeconds(Math.Max(0.1, 3 * secondsPerFrame));
        pointer.Drag(window, playerDeck.Crates[0], target, steps: 10, pause, hold: CrateCatchUp + pause);

        int pick = trace.WaitFor(game, "the pick of crate 0", UntilMove, e => TraceTail.Name(e) == "pick" && e.GetProperty("crate").GetInt32() == 0);
        int drop = trace.WaitFor(game, "the drop", UntilMove, TraceTail.Named("drop"), after: pick);
        Assert.Equal((0, targetSlot), (trace.Events[drop].GetProperty("crate").GetInt32(), trace.Events[drop].GetProperty("slot").GetInt32()));
        int playerMove = trace.WaitFor(game, "the player's move", UntilMove, TraceTail.OfSide("move", "player"), after: pick);
        Assert.Equal(targetSlot, trace.Events[playerMove].GetProperty("slot").GetInt32());
        int botMove = trace.WaitFor(game, "the bot's answer", UntilBotAnswers, TraceTail.OfSide("move", "bot"), after: playerMove);
        Assert.NotEqual(targetSlot, trace.Events[botMove].GetProperty("slot").GetInt32());
        // The move was the drag's, not a turn that ran out and passed by itself.
        Assert.Empty(trace.All("timer"));

        var run = game.Stop();
        output.WriteLine($"moves seen after {clock.Elapsed.TotalSeconds:0.0} s; the game ended with exit {run.ExitCode}");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(File.ReadLines(Path.Combine(dataDir, "analytics.jsonl")), line =>
        {
            var entry = JsonDocument.Parse(line).RootElement;
            return entry.GetProperty("event").GetString() == "level_started" && entry.GetProperty("level").GetString() == "0";
        });
        var image = PngImage.Read(screenshot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 200, $"the frame left on screen looks blank: {image.DistinctColours()} colours");
    }

    [SkippableFact]
    public void The_demo_player_plays_the_first_level_to_its_end_and_the_save_holds_it()
    {
        SkipWithoutXServer();
        string dataDir = Path.Combine(folder, "data"), tracePath = Path.Combine(folder, "trace.jsonl");
        var clock = Stopwatch.StartNew();

        using var display = TestDisplay.Open();
        using var game = GameExecutable.Start(display, "--data-dir", dataDir, "--seed", "11", "--trace", tracePath, "--autoplay");
        var trace = new TraceTail(tracePath);
        var end = trace.Events[trace.WaitFor(game, "the end of the first level", UntilLevelEnds, TraceTail.Named("victory", "defeat"))];
        var run = game.Stop();
        output.WriteLine($"{TraceTail.Name(end)} after {end.GetProperty("t").GetDouble():0.0} s of game time, "
            + $"{clock.Elapsed.TotalSeconds:0.0} s in all; the game ended with exit {run.ExitCode}");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(0, end.GetProperty("level").GetInt32());
        // Both sides really played: the level did not end by one side timing out over and over.
        Assert.Contains(trace.Events, e => TraceTail.OfSide("move", "player")(e));
        Assert.Contains(trace.Events, e => TraceTail.OfSide("move", "bot")(e));

        var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "GameModel"))).RootElement;
        Assert.Equal(1, save.GetProperty("currentLevelIndex").GetInt32());
        int wins = save.GetProperty("totalWinsCount").GetInt32(), defeats = save.GetProperty("totalDefeatCount").GetInt32();
        Assert.Equal(1, wins + defeats);
        Assert.Equal(TraceTail.Name(end) == "victory" ? (1, 0) : (0, 1), (wins, defeats));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void SkipWithoutXServer()
    {
        string reason = TestDisplay.WhyNone();
        if (reason != null) output.WriteLine("Skipped: " + reason);
        Skip.If(reason != null, reason);
    }

    private static List<int> Indices(JsonElement e, string property) =>
        e.GetProperty(property).EnumerateArray().Select(i => i.GetInt32()).ToList();

    /// <summary>The game's own frame time so far (game time runs at the wall clock's pace during play).</summary>
    private static double SecondsPerFrame(TraceTail trace)
    {
        var last = trace.Events[^1];
        return last.GetProperty("t").GetDouble() / Math.Max(1, last.GetProperty("f").GetInt64());
    }
}
