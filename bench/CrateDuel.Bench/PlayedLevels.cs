using System.Globalization;
using System.Text;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Bench;

/// <summary>
/// Whole levels played headless, the autoplayer on the player's side and the bot on its own, every frame
/// measured for the bytes it allocated, from one level's start to the next one's, so each level's end screen
/// and the next opponent search are included. Each frame is sorted by what started in it, so the figures show
/// which kind of starting work still allocates: an analytics report (a level's start of play, and its end with
/// the save), objects made or taken again from their templates (crates dealt, screens, icons), a move, a turn
/// change, a shot, or nothing new.
/// </summary>
public sealed class PlayedLevels
{
    private static readonly string[] Kinds = { "report, save", "objects in", "move", "turn change", "shot", "nothing new" };

    private readonly HeadlessHost host;
    private readonly long[] frames = new long[Kinds.Length];
    private readonly long[] allocating = new long[Kinds.Length];
    private readonly long[] worst = new long[Kinds.Length];
    private readonly long[] bytes = new long[Kinds.Length];
    private LevelController level;
    private BattleController battle;
    private int levelsStarted;
    private int levelsMeasured;
    private int analyticsRead;

    public PlayedLevels(int seed)
    {
        host = new HeadlessHost(seed: seed, keepTrace: false, keepRecords: false);
        host.Engine.SceneActivated += scene =>
        {
            if (scene.name != MainSceneBuilder.SceneName) return;
            AutoPlayer.AddTo(scene);
            level = SceneSearch.Find<LevelController>(scene);
            battle = SceneSearch.Find<BattleController>(scene);
        };
        GameApp.Register(host.Engine);
        host.Engine.LoadScene(GameApp.StartScene);
    }

    /// <summary>Plays on until <paramref name="levels"/> more levels have started; with <paramref name="measure"/> each frame is counted.</summary>
    public void Play(int levels, bool measure)
    {
        int target = levelsStarted + levels;
        if (measure) levelsMeasured += levels;
        while (levelsStarted < target)
        {
            var scene = host.Engine.ActiveScene;
            if (!measure || level == null)
            {
                Step();
                continue;
            }

            int objects = scene.Objects.Count;
            int deck = level.playersDeckCrates.Count + level.opponentsDeckCrates.Count;
            bool turn = level.isPlayersTurn;
            float hp = battle.player.currentHP + battle.opponent.currentHP;
            int reports = host.Analytics.Events.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            int kind = host.Analytics.Events.Count != reports ? 0
                : scene.Objects.Count > objects ? 1
                : level.playersDeckCrates.Count + level.opponentsDeckCrates.Count != deck ? 2
                : level.isPlayersTurn != turn ? 3
                : battle.player.currentHP + battle.opponent.currentHP != hp ? 4
                : 5;
            frames[kind]++;
            bytes[kind] += allocated;
            if (allocated > 0) allocating[kind]++;
            worst[kind] = Math.Max(worst[kind], allocated);
        }
    }

    // One frame; a level has started when the game reports it (a held play, as under a hint, is no new level).
    private void Step()
    {
        host.Frame();
        var events = host.Analytics.Events;
        while (analyticsRead < events.Count)
            if (events[analyticsRead++].Kind == "level_started") levelsStarted++;
    }

    public string Summary()
    {
        var text = new StringBuilder();
        long allFrames = 0, allAllocating = 0;
        for (int k = 0; k < Kinds.Length; k++)
        {
            allFrames += frames[k];
            allAllocating += allocating[k];
        }
        text.AppendLine(CultureInfo.InvariantCulture, $"whole levels     {levelsMeasured} levels after one to warm up, each from its start to the next one's (end screen and opponent search included), {allFrames} frames; {allAllocating} frames allocated ({100.0 * allAllocating / Math.Max(1, allFrames):F2} %)");
        for (int k = 0; k < Kinds.Length; k++)
        {
            if (frames[k] == 0) continue;
            text.AppendLine(CultureInfo.InvariantCulture,
                $"  {Kinds[k],-14} {frames[k],7} frames, {allocating[k],6} allocated, {bytes[k] / (double)frames[k],9:F1} bytes per frame, the worst {worst[k]} bytes");
        }
        return text.ToString().TrimEnd();
    }
}
