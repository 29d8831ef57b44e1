using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Bench;

/// <summary>
/// The real main scene held in a busy moment of a level: both decks full, six crates on the table, two
/// bursts and a flying ability icon always running. Play keeps its own course between re-arms: the player's
/// side keeps the move through a stun, as after opening a stun box, so the bot never moves and the table
/// stays as built.
/// </summary>
public sealed class BusyLevel
{
    public const int TableCrates = 6;

    /// <summary>
    /// Frames between two icons: a flight of 2.125 s lands in the 254th frame after the one it set off in, so the
    /// next one is always in the air when the last lands. Bursts start at 0 and at half of it, so two or three run.
    /// </summary>
    private const int CycleFrames = 254;
    private const int BurstShots = 6;

    // A level index from which definitions are drawn: all four kinds, blockers and random boxes.
    private const int DrawnLevelIndex = 4;

    private readonly LevelController level;
    private readonly BattleController battle;
    private readonly AbilityController abilities;
    private readonly GameController game;
    private readonly LevelView view;
    private readonly Vector3 iconStart;
    private int frame;

    private BusyLevel(HeadlessHost host, Scene scene)
    {
        Host = host;
        level = SceneSearch.Find<LevelController>(scene);
        battle = SceneSearch.Find<BattleController>(scene);
        abilities = SceneSearch.Find<AbilityController>(scene);
        game = SceneSearch.Find<GameController>(scene);
        view = SceneSearch.Find<LevelView>(scene);
        if (!host.RunUntil(() => game.IsPlayingLevel && game.IsCanMakeTurn && DecksArrived(), 20))
            throw new InvalidOperationException("the level did not start playing");
        PutCratesOnTable();
        iconStart = level.randomBoxes.Count > 0 ? level.randomBoxes[0].transform.position : level.allSlots[0].transform.position;
    }

    public HeadlessHost Host { get; }

    /// <summary>Builds the main scene on a headless host and brings a level to its busy moment.</summary>
    public static BusyLevel Start(int seed)
    {
        // The test recorders' history of every sound and haptic is no part of the game's frame.
        var host = new HeadlessHost(seed: seed, keepTrace: false, keepRecords: false);
        SavingSystem<GameModel>.SaveJsonData(new GameModel { currentLevelIndex = DrawnLevelIndex });
        host.Engine.RegisterScene(new SceneDefinition(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build));
        host.Engine.LoadScene(MainSceneBuilder.SceneName);
        return new BusyLevel(host, host.Engine.ActiveScene);
    }

    /// <summary>
    /// Keeps the moment busy; call before every frame. It does what the rules do when a full crate opens a
    /// stun box and when crates fill: a stun held by the player, an icon every cycle, two bursts a cycle.
    /// </summary>
    public void Rearm()
    {
        // Nobody may fall: a victory or defeat would end the level.
        battle.player.currentHP = battle.player.charachterMoedel.maxHP;
        battle.opponent.currentHP = battle.opponent.charachterMoedel.maxHP;
        // Each turn change uses the stun up; a fresh one keeps the move with the player.
        if (battle.player.abilityModel == null) abilities.AssignAbility(AbilityType.StunOpponent, battle.player, iconStart);

        int phase = frame++ % CycleFrames;
        if (phase == 0)
        {
            abilities.CreateFlyingAbilityIcon(battle.opponent, AbilityType.StunOpponent);
            battle.Attack(true, BurstShots);
        }
        else if (phase == CycleFrames / 2)
        {
            // The last icon's stun effect has shown for half a cycle.
            abilities.RemoveStun(battle.opponent);
            battle.Attack(true, BurstShots);
        }
    }

    /// <summary>Null while the moment is as built, else what changed.</summary>
    public string Check()
    {
        if (!game.IsPlayingLevel || view.isPlayingVictoryAnimation) return "the level is no longer being played";
        if (!level.isPlayersTurn) return "the turn passed to the bot";
        if (level.onTableCrates.Count != TableCrates) return $"{level.onTableCrates.Count} crates on the table instead of {TableCrates}";
        if (level.playersDeckCrates.Count != level.playersCratesStartPositions.Length || level.opponentsDeckCrates.Count != level.opponentsCratesStartPositions.Length)
            return "a deck is no longer full";
        return null;
    }

    private bool DecksArrived()
    {
        if (level.playersDeckCrates.Count == 0 || level.opponentsDeckCrates.Count == 0) return false;
        foreach (var crate in level.playersDeckCrates)
            if (!crate.isCanSelect) return false;
        foreach (var crate in level.opponentsDeckCrates)
            if (crate.transform.localPosition != Vector3.Zero) return false;
        return true;
    }

    // As a placement leaves them, without the exchange: crates of both sides on free slots spread over the table.
    private void PutCratesOnTable()
    {
        var slots = level.currentLevelSlots;
        int step = Math.Max(1, slots.Count / TableCrates);
        for (int i = 0; i < TableCrates; i++)
        {
            var slot = slots[i * step % slots.Count];
            var crate = level.container.Instantiate(level.crateTemplate);
            crate.isPlayer = i % 2 == 0;
            crate.transform.position = slot.transform.position;
            crate.transform.SetParent(slot.transform, true);
            slot.crateController = crate;
            level.onTableCrates.Add(crate);
        }
        // Their first frame deals their bullets.
        Host.RunFrames(2);
    }
}
