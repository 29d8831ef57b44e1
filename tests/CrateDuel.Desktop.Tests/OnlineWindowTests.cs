using System.Text.Json;
using CrateDuel.Game;
using CrateDuel.Tests.Fixtures;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// Two game windows side by side under one X server, both pointed at a server the test starts: they find each other
/// through the search screen and each plays one move with the X pointer, which the other window then plays too;
/// each window's recording then replays without the server, event for event.
/// </summary>
public sealed class OnlineWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string WindowTitle = "CrateDuel";
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    /// <summary>Two games started together usually search within the server's search time of each other; a pair that missed starts again.</summary>
    private const int Attempts = 4;

    // Game time from where each wait begins: a turn runs out after 30 s, so a missed drag shows as the timer passing it.
    private const double UntilMove = 20;
    private const double UntilMoveArrives = 20;
    private const double CrateCatchUp = 1;

    // Free in every level definition a match draws (the first is seat 0's choice, the second seat 1's).
    private static readonly int[] PreferredSlots = [13, 6, 14, 5, 9, 10];

    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-online-").FullName;

    [SkippableFact]
    public void Two_windows_find_each_other_through_the_search_screen_and_play_one_move_each()
    {
        TestSkip.Unless(TestDisplay.WhyNone() ?? XDoTool.WhyMissing(), output);

        using var server = LocalServer.Start();
        using var display = TestDisplay.Open();
        var pointer = new XDoTool(display);
        output.WriteLine($"server at {server.Address}, display {display.Name}");

        for (int attempt = 1; ; attempt++)
        {
            using var first = new OnlineWindow(display, server, Path.Combine(folder, $"{attempt}-a"), "Ann");
            using var second = new OnlineWindow(display, server, Path.Combine(folder, $"{attempt}-b"), "Bob");
            first.WaitForPlay();
            second.WaitForPlay();
            if (first.Seat == null || second.Seat == null)
            {
                output.WriteLine($"attempt {attempt}: seats {first.Seat?.ToString() ?? "bot"} and {second.Seat?.ToString() ?? "bot"}; starting both again");
                Assert.True(attempt < Attempts, $"the two windows did not find each other in {Attempts} attempts\n{server.Output}");
                continue;
            }

            Assert.NotEqual(first.Seat, second.Seat);
            var (mover, answerer) = first.Seat == 0 ? (first, second) : (second, first);
            pointer.MoveWindow(pointer.FindWindow(mover.Game.ProcessId, WindowTitle), 0, 0);
            pointer.MoveWindow(pointer.FindWindow(answerer.Game.ProcessId, WindowTitle), WindowWidth + 20, 0);
            Assert.Equal(mover.Setup, answerer.Setup);

            int firstSlot = mover.FreeSlots().First();
            PlayOneMove(pointer, mover, answerer, firstSlot);
            int secondSlot = answerer.FreeSlots().First(s => s != firstSlot);
            PlayOneMove(pointer, answerer, mover, secondSlot);

            foreach (var window in new[] { mover, answerer })
            {
                var run = window.Game.Stop();
                Assert.True(run.ExitCode == 0, run.ToString());
                string log = File.ReadAllText(Path.Combine(window.DataDir, "log.txt"));
                Assert.DoesNotContain("disagreed with the server", log);
                Assert.DoesNotContain("refused a move", log);
                Assert.Empty(window.Trace.All(TraceKind.Timer));
                ReplaysWithoutTheServer(window);
            }
            return;
        }
    }

    /// <summary>The mover drags its middle deck crate onto the slot; its window plays it, then the other's plays the same move.</summary>
    private void PlayOneMove(XDoTool pointer, OnlineWindow mover, OnlineWindow other, int slot)
    {
        // Seat 0 has the first turn from the start; seat 1's begins once seat 0's move has played out in its window.
        int turn = mover.Seat == 0 ? mover.Started : mover.Trace.WaitFor(mover.Game, $"seat {mover.Seat}'s turn",
            e => e.Kind == TraceKind.Turn && e.Side("next") == TraceSide.Player, after: mover.LastMoveSeen, withinGameSeconds: UntilMove);
        var deck = DeckView.From(mover.Trace.Events[mover.Trace.FindLast(TraceKind.Deck, TraceSide.Player)]);
        var target = mover.SlotPoints[slot];
        var (pause, hold) = mover.PointerTiming();
        output.WriteLine($"seat {mover.Seat} drags from {deck.Crates[1]} to slot {slot} at {target}");
        pointer.Drag(pointer.FindWindow(mover.Game.ProcessId, WindowTitle), deck.Crates[1], target, steps: 10, pause, hold);

        int move = mover.Trace.WaitFor(mover.Game, $"seat {mover.Seat}'s move", TraceTail.OfSide(TraceKind.Move, TraceSide.Player), after: turn, withinGameSeconds: UntilMove);
        Assert.Equal(slot, mover.Trace.Events[move].Whole("slot"));
        int seen = other.Trace.WaitFor(other.Game, $"seat {mover.Seat}'s move in the other window", TraceTail.OfSide(TraceKind.Move, TraceSide.Bot),
            after: other.LastMoveSeen, withinGameSeconds: UntilMoveArrives);
        Assert.Equal(slot, other.Trace.Events[seen].Whole("slot"));
        other.LastMoveSeen = seen;
        // The move's bullets are the same crate's in both windows.
        Assert.Equal(mover.Trace.Events[move].Line.GetProperty("bullets").GetRawText(), other.Trace.Events[seen].Line.GetProperty("bullets").GetRawText());
    }

    /// <summary>The window's recording, played headless with no server anywhere, goes the window's way event for event.</summary>
    private static void ReplaysWithoutTheServer(OnlineWindow window)
    {
        string recording = Directory.GetFiles(Path.Combine(window.DataDir, "replays"), "*.rec").Single();
        string replayTrace = Path.Combine(window.DataDir, "replay-trace.jsonl");
        var replay = GameExecutable.RunHeadless("--replay", recording, "--simulate", "--trace", replayTrace);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        // The window's host writes its own start line; the rest is the game's.
        var played = File.ReadLines(Path.Combine(window.DataDir, "trace.jsonl")).Where(l => !l.Contains("\"e\":\"start\"")).ToList();
        var replayed = File.ReadLines(replayTrace).ToList();
        Assert.Contains(replayed, l => l.Contains("\"e\":\"online\""));
        Assert.Equal(played, replayed);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>One game window with a server, from a save past the tutorial (the search looks for a person from there).</summary>
    private sealed class OnlineWindow : IDisposable
    {
        public OnlineWindow(TestDisplay display, LocalServer server, string dataDir, string name)
        {
            DataDir = dataDir;
            Directory.CreateDirectory(dataDir);
            var save = new GameModel { currentLevelIndex = SearchingOpponentView.FirstLevelSearchedOnline, playersName = name, isMusicOn = false, isSoundOn = false };
            File.WriteAllBytes(Path.Combine(dataDir, "GameModel"), JsonSerializer.SerializeToUtf8Bytes(save, new JsonSerializerOptions { IncludeFields = true }));
            string tracePath = Path.Combine(dataDir, "trace.jsonl");
            Game = GameExecutable.Start(display, "--data-dir", dataDir, "--server", server.Address.ToString(), "--trace", tracePath,
                "--width", WindowWidth.ToString(), "--height", WindowHeight.ToString());
            Trace = new TraceTail(tracePath);
        }

        public string DataDir { get; }
        public RunningGame Game { get; }
        public TraceTail Trace { get; }
        public int? Seat { get; private set; }
        public string Setup { get; private set; }
        public int Started { get; private set; }
        public int LastMoveSeen { get; set; } = -1;
        public ScreenPoint[] SlotPoints { get; private set; }
        private int prepared;

        /// <summary>Waits until the level has begun; then tells whether it is played against a person, and which seat this is.</summary>
        public void WaitForPlay()
        {
            prepared = Trace.WaitFor(Game, "the level's layout", TraceTail.Named(TraceKind.LevelPrepared));
            Started = Trace.WaitFor(Game, "the level's start", TraceTail.OfSide(TraceKind.Deck, TraceSide.Player), after: prepared);
            int online = Trace.Events.Take(Started).ToList().FindLastIndex(e => e.Kind == TraceKind.Online);
            if (online < 0) return;
            var match = Trace.Events[online];
            Seat = match.Whole("seat");
            Setup = $"definition {match.Whole("definition")}, location {match.Whole("location")}";
            SlotPoints = match.Line.GetProperty("slots").EnumerateArray().Select(p => new ScreenPoint(p.GetProperty("x").GetDouble(), p.GetProperty("y").GetDouble())).ToArray();
            LastMoveSeen = Started;
        }

        /// <summary>The preferred slots that the match's level leaves free.</summary>
        public IEnumerable<int> FreeSlots()
        {
            var layout = Trace.Events[Trace.FindLast(TraceKind.LevelPrepared, null)];
            var taken = layout.Wholes("blockers").Concat(layout.Wholes("randomBoxes")).ToHashSet();
            return PreferredSlots.Where(s => !taken.Contains(s));
        }

        /// <summary>Each pointer position lasts a few of the game's frames; the held crate gets a second of game time to reach the slot.</summary>
        public (TimeSpan pause, TimeSpan hold) PointerTiming()
        {
            long frames = Math.Max(1, Trace.Events[Started].Frame - Trace.Events[prepared].Frame);
            double gamePerFrame = (Trace.Events[Started].Time - Trace.Events[prepared].Time) / frames;
            double realPerFrame = Math.Max(Trace.RealSecondsPerFrame(prepared, Started), gamePerFrame);
            var pause = TimeSpan.FromSeconds(Math.Max(0.1, 3 * realPerFrame));
            double gameToReal = gamePerFrame > 0 ? realPerFrame / gamePerFrame : 1;
            return (pause, TimeSpan.FromSeconds(CrateCatchUp * gameToReal) + pause);
        }

        public void Dispose() => Game.Dispose();
    }
}
