using CrateDuel.Tests.Fixtures;
using System.Diagnostics;
using System.Text.Json;
using CrateDuel.Game;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// The built game played in its real window: a crate dragged with the X pointer, one moved with keys, and a whole level
/// played by the demo player. What the game did is read back from its trace, data folder and screenshot.
/// </summary>
public sealed class WindowPlayTests(ITestOutputHelper output) : IDisposable
{
    private const string WindowTitle = "CrateDuel";

    // Game time, counted from where each wait begins. A turn runs out after 30 s, so a missed pick or
    // drop shows as the turn's timer firing before the move, not as a long silence.
    private const double UntilMove = 20;
    private const double UntilBotAnswers = 30;

    /// <summary>The held crate trails the pointer; its lag falls below 1 % within a second of game time.</summary>
    private const double CrateCatchUp = 1;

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
        int prepared = trace.WaitFor(game, "the level's layout", TraceTail.Named(TraceKind.LevelPrepared));
        var level = trace.Events[prepared];
        var playerDeck = DeckView.From(trace.Events[trace.WaitFor(game, "the player's deck", TraceTail.OfSide(TraceKind.Deck, TraceSide.Player))]);
        var botDeck = DeckView.From(trace.Events[trace.WaitFor(game, "the bot's deck", TraceTail.OfSide(TraceKind.Deck, TraceSide.Bot))]);
        int hint = trace.WaitFor(game, "the first tutorial hint", e => e.Kind == TraceKind.Tutorial && e.Text("state") == "shown");

        // Halfway between the middle and the right deck crate lies the column right of the table's
        // centre line; halfway between the decks lies the middle row.
        var target = DeckView.TableMiddleBetween(playerDeck, botDeck, left: 1);
        int targetSlot = TableGeometry.Rows / 2 * TableGeometry.Columns + TableGeometry.Columns / 2;
        Assert.DoesNotContain(targetSlot, level.Wholes("blockers"));
        Assert.DoesNotContain(targetSlot, level.Wholes("randomBoxes"));

        var pointer = new XDoTool(display);
        string window = pointer.FindWindow(game.ProcessId, WindowTitle);
        // The opponent search lies between the layout and the hint: seconds of game time, hundreds of frames.
        double gamePerFrame = GameSecondsPerFrame(trace, prepared, hint);
        double realPerFrame = Math.Max(trace.RealSecondsPerFrame(prepared, hint), gamePerFrame);
        output.WriteLine($"window {window} on {display.Name} at {1 / realPerFrame:0.0} frames/s; crate 0 at {playerDeck.Crates[0]}, "
            + $"slot {targetSlot} at {target}; play after {clock.Elapsed.TotalSeconds:0.0} s");
        // Software rendering is slower on a busy machine, and each pointer position must last a few of the
        // game's frames to be seen. The held crate trails the pointer; like a player, wait over the slot
        // until the crate is there before letting go. When frames are slow the game's clock runs slower
        // than the wall clock, so the catch-up takes longer in real time.
        var pause = TimeSpan.FromSeconds(Math.Max(0.1, 3 * realPerFrame));
        double gameToReal = gamePerFrame > 0 ? realPerFrame / gamePerFrame : 1;
        pointer.Drag(window, playerDeck.Crates[0], target, steps: 10, pause, hold: TimeSpan.FromSeconds(CrateCatchUp * gameToReal) + pause);

        int pick = trace.WaitFor(game, "the pick of crate 0", e => e.Kind == TraceKind.Pick && e.Whole("crate") == 0,
            after: hint, withinGameSeconds: UntilMove);
        int drop = trace.WaitFor(game, "the drop", TraceTail.Named(TraceKind.Drop), after: pick, withinGameSeconds: UntilMove);
        Assert.Equal((0, targetSlot), (trace.Events[drop].Whole("crate"), trace.Events[drop].Whole("slot")));
        int playerMove = trace.WaitFor(game, "the player's move", TraceTail.OfSide(TraceKind.Move, TraceSide.Player), after: pick, withinGameSeconds: UntilMove);
        Assert.Equal(targetSlot, trace.Events[playerMove].Whole("slot"));
        int botMove = trace.WaitFor(game, "the bot's answer", TraceTail.OfSide(TraceKind.Move, TraceSide.Bot), after: playerMove, withinGameSeconds: UntilBotAnswers);
        Assert.NotEqual(targetSlot, trace.Events[botMove].Whole("slot"));
        // The move was the drag's, not a turn that ran out and passed by itself.
        Assert.Empty(trace.All(TraceKind.Timer));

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
    public void A_move_made_with_key_presses_alone_is_played_and_the_bot_answers()
    {
        SkipWithoutXServer();
        Assert.True(XDoTool.WhyMissing() == null, XDoTool.WhyMissing());
        string dataDir = Path.Combine(folder, "data"), tracePath = Path.Combine(folder, "trace.jsonl");

        using var display = TestDisplay.Open();
        using var game = GameExecutable.Start(display, "--data-dir", dataDir, "--seed", "5", "--trace", tracePath);
        var trace = new TraceTail(tracePath);
        int prepared = trace.WaitFor(game, "the level's layout", TraceTail.Named(TraceKind.LevelPrepared));
        trace.WaitFor(game, "the player's deck", TraceTail.OfSide(TraceKind.Deck, TraceSide.Player));
        int hint = trace.WaitFor(game, "the first tutorial hint", e => e.Kind == TraceKind.Tutorial && e.Text("state") == "shown");

        var keyboard = new XDoTool(display);
        keyboard.FocusWindow(keyboard.FindWindow(game.ProcessId, WindowTitle));
        // Each key must stay down for a few of the game's frames, which are slower on a busy machine.
        double gamePerFrame = GameSecondsPerFrame(trace, prepared, hint);
        double realPerFrame = Math.Max(trace.RealSecondsPerFrame(prepared, hint), gamePerFrame);
        var press = TimeSpan.FromSeconds(Math.Max(0.1, 3 * realPerFrame));
        // Right, then Enter picks the deck's right crate; Up frames the slot one further; Enter at once drops it
        // there, while the crate is still on its way.
        keyboard.Key("Right", press);
        keyboard.Key("Return", press);
        int pick = trace.WaitFor(game, "the pick", TraceTail.Named(TraceKind.Pick), after: hint, withinGameSeconds: UntilMove);
        keyboard.Key("Up", press);
        keyboard.Key("Return", press);

        int drop = trace.WaitFor(game, "the drop", TraceTail.Named(TraceKind.Drop), after: pick, withinGameSeconds: UntilMove);
        Assert.Equal(trace.Events[pick].Whole("crate"), trace.Events[drop].Whole("crate"));
        int playerMove = trace.WaitFor(game, "the player's move", TraceTail.OfSide(TraceKind.Move, TraceSide.Player), after: drop, withinGameSeconds: UntilMove);
        Assert.Equal(trace.Events[drop].Whole("slot"), trace.Events[playerMove].Whole("slot"));
        trace.WaitFor(game, "the bot's answer", TraceTail.OfSide(TraceKind.Move, TraceSide.Bot), after: playerMove, withinGameSeconds: UntilBotAnswers);
        Assert.Empty(trace.All(TraceKind.Timer));
        Assert.Empty(trace.All(TraceKind.Return));

        var run = game.Stop();
        Assert.True(run.ExitCode == 0, run.ToString());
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
        // However slowly a busy machine draws, the level ends as long as its clock keeps advancing.
        var end = trace.Events[trace.WaitFor(game, "the end of the first level", TraceTail.Named(TraceKind.Victory, TraceKind.Defeat))];
        var run = game.Stop();
        output.WriteLine($"{end.Kind} after {end.Time:0.0} s of game time, "
            + $"{clock.Elapsed.TotalSeconds:0.0} s in all; the game ended with exit {run.ExitCode}");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(0, end.Whole("level"));
        // Both sides really played: the level did not end by one side timing out over and over.
        Assert.Contains(trace.Events, e => TraceTail.OfSide(TraceKind.Move, TraceSide.Player)(e));
        Assert.Contains(trace.Events, e => TraceTail.OfSide(TraceKind.Move, TraceSide.Bot)(e));

        var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "GameModel"))).RootElement;
        Assert.Equal(1, save.GetProperty("currentLevelIndex").GetInt32());
        int wins = save.GetProperty("totalWinsCount").GetInt32(), defeats = save.GetProperty("totalDefeatCount").GetInt32();
        Assert.Equal(1, wins + defeats);
        Assert.Equal(end.Kind == TraceKind.Victory ? (1, 0) : (0, 1), (wins, defeats));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void SkipWithoutXServer()
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
    }

    /// <summary>The game's own clock per frame between two events: the real frame time, but capped per step.</summary>
    private static double GameSecondsPerFrame(TraceTail trace, int from, int to) =>
        (trace.Events[to].Time - trace.Events[from].Time)
        / Math.Max(1, trace.Events[to].Frame - trace.Events[from].Frame);
}
