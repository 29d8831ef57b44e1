using System.Globalization;
using System.Numerics;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Game;

// Starting a level behind the opponent search: clearing the old one, choosing definition and
// location, placing blockers and random boxes, building the decks.
public partial class LevelController
{
    /// <summary>Deck crates come in from this far to the side of their deck position.</summary>
    private const float DeckEntryOffsetX = 3f;
    private const float DeckSlideDuration = 1f;

    /// <summary>The first three levels have their own definitions; later ones are drawn from this index up.</summary>
    public const int FirstDrawnLevelIndex = 4;
    private const int FixedLevelCount = 3;

    // Handed to every level's search screen: made once.
    private Action? startPlay;
    private Action? prepareLevel;

    public void StartLevel()
    {
        EndOnlineMatch();
        var search = baseView.OpenScreen(ScreenType.SearchingOpponent, 1f, false)?.GetComponentInChildren<SearchingOpponentView>()
                     ?? throw new InvalidOperationException("The opponent search screen could not be opened: no level can start.");
        search.AnimateScreen(startPlay ??= StartPlay, prepareLevel ??= PrepareLevel);
    }

    /// <summary>The level preparation, run once the search screen covers the table.</summary>
    internal void PrepareLevel()
    {
        InvokeAll(OnLevelLoadedEventHandler);
        ResetLevel();
        FaceSeat(onlineMatch?.localSeat ?? 0);
        // An online match draws from its own seed from here on, the same on both clients and the referee.
        if (onlineMatch != null) engine.Random.Reseed(onlineMatch.setup.seed);

        int levelIndex = GameController.GameModel.currentLevelIndex;
        int definitionIndex = onlineMatch?.setup.definition
            ?? policy.Definition ?? (levelIndex < FixedLevelCount ? levelIndex : engine.Random.Range(FirstDrawnLevelIndex, levels.Length));
        currentLevel = levels[definitionIndex];

        SetLocation();
        CheckGameplayElementsBeforeLevel();
        BoardTraceWriter.LevelPrepared(engine.Trace, levelIndex, definitionIndex, GameController.GameModel.currentLocationIndex, currentLevel);
    }

    /// <summary>The start of play, run once the search screen has opened again.</summary>
    internal void StartPlay()
    {
        // Seat 0 is dealt first and moves first, whichever side of the table it shows on.
        bool playerFirst = onlineMatch == null || onlineMatch.localSeat == 0;
        CreateCreates(playerFirst);
        CreateCreates(!playerFirst);
        gameController.BeginLevel();
        InvokeAll(OnLevelStartEventHandler);
        isPlayersTurn = playerFirst;
        if (onlineMatch != null) OnlineTurnBegan(onlineMatch);
        levelView.StartTurnTimer();
        // A level laid anew to agree with the server started once already.
        if (onlineMatch?.isCatchingUp != true) engine.Analytics.LevelStarted(GameController.GameModel.currentLevelIndex.ToString(CultureInfo.InvariantCulture));
    }

    public void CreateCreates(bool isPlayer)
    {
        ConveyorBelt belt;
        if (isPlayer)
        {
            CreateCreate(playersCratesStartPositions, playersDeckCrates, true);
            belt = playersConveyer;
        }
        else
        {
            CreateCreate(opponentsCratesStartPositions, opponentsDeckCrates, false);
            belt = opponentsConveyer;
        }
        belt.StartSequence(belt.MoveForTime());
    }

    public Template<BulletController> GetRandomBullet()
    {
        var kinds = currentLevel.bulletTypes;
        return GetBulletByType(kinds[engine.Random.Range(0, kinds.Length)]);
    }

    private void SetLocation()
    {
        foreach (var place in location) place.levelScenery.SetActive(false);

        var model = GameController.GameModel;
        if (model.currentLocationIndex > location.Length - 1) model.currentLocationIndex = 0;

        var chosen = location[onlineMatch?.setup.location ?? model.currentLocationIndex];
        chosen.levelScenery.SetActive(true);
        scene.Sky = chosen.skyBoxMaterial;
    }

    private void CheckGameplayElementsBeforeLevel()
    {
        foreach (int b in currentLevel.blockers)
        {
            blockers[b].SetActive(true);
            currentLevelSlots.Remove(allSlots[b]);
        }

        foreach (int r in currentLevel.randmomBoxes) PlaceRandomBox(allSlots[r]);
    }

    /// <summary>A random box made from its template on the slot, which leaves play until the box opens.</summary>
    public RandomBoxController PlaceRandomBox(SlotController slot)
    {
        var box = container.Instantiate(randomBox);
        box.transform.position = slot.transform.position;
        box.transform.SetParent(cratesParent, true);
        box.slotController = slot;
        currentLevelSlots.Remove(slot);
        randomBoxes.Add(box);
        return box;
    }

    private void ResetLevel()
    {
        // A restart may come while an exchange of the old level is still under way; it must not run on.
        StopAllSequences();

        ClearListOfCrates(playersDeckCrates);
        ClearListOfCrates(opponentsDeckCrates);
        ClearListOfCrates(onTableCrates);
        // At most a crate a slot: room made here, before play, so no placement grows the list.
        onTableCrates.EnsureCapacity(allSlots.Count);

        currentLevelSlots.Clear();
        currentLevelSlots.AddRange(allSlots);
        foreach (var blocker in blockers) blocker.SetActive(false);
        foreach (var box in randomBoxes)
            if (box.IsAlive()) scene.Destroy(box.gameObject);
        playerInputController.dropTarget.Clear();
        randomBoxes.Clear();
    }

    private void ClearListOfCrates(List<CrateController> crates)
    {
        foreach (var crate in crates)
            if (crate.IsAlive()) scene.Destroy(crate.gameObject);
        crates.Clear();
    }

    private void CreateCreate(Transform[] startPositions, List<CrateController> targetDeckCratesList, bool isPlayer)
    {
        float entryOffset = isPlayer ? DeckEntryOffsetX : -DeckEntryOffsetX;
        for (int i = 0; i < startPositions.Length; i++)
        {
            var deckPosition = startPositions[i];
            var crate = container.Instantiate(crateTemplate);
            crate.isPlayer = isPlayer;
            crate.transform.position = deckPosition.position + new Vector3(entryOffset, 0f, 0f);
            crate.transform.SetParent(deckPosition, true);
            targetDeckCratesList.Add(crate);
            crate.isCanSelect = false;

            crate.isLastOfDeal = i == startPositions.Length - 1;
            scene.Tweens.MoveLocal(crate.transform, Vector3.Zero, DeckSlideDuration).SetEase(Ease.Linear)
                .OnComplete(static dealt => dealt.levelController.DealtCrateArrived(dealt), crate);
        }
    }

    private void DealtCrateArrived(CrateController crate)
    {
        if (crate.isPlayer) crate.isCanSelect = true;
        if (crate.isLastOfDeal) BoardTraceWriter.DeckArrived(engine.Trace, this, crate.isPlayer, crate.isPlayer ? playersDeckCrates : opponentsDeckCrates);
    }

    /// <summary>
    /// Builds, before the first level, as many crates, bullets of each kind and random boxes as a busy table
    /// holds at once, and parks them: dealing during play then only takes them out again. A level that
    /// needs more builds the extra ones once.
    /// </summary>
    private void PrewarmTemplates()
    {
        int deckCrates = playersCratesStartPositions.Length + opponentsCratesStartPositions.Length;
        Prewarm(crateTemplate, allSlots.Count + deckCrates);
        foreach (var entry in bullets) Prewarm(entry.template, deckCrates * TableGeometry.CrateCapacity);
        int boxes = 0;
        foreach (var definition in levels) boxes = Math.Max(boxes, definition.randmomBoxes?.Length ?? 0);
        // The old level's boxes go at the end of the frame that places the new level's.
        Prewarm(randomBox, 2 * boxes);
    }

    private void Prewarm<T>(Template<T> template, int count) where T : Component
    {
        if (template != null) container.Prebuild(template, count);
    }

    private Template<BulletController> GetBulletByType(BulletType bulletType)
    {
        foreach (var entry in bullets)
            if (entry.bulletType == bulletType) return entry.template;
        throw new InvalidOperationException($"No bullet template carries {bulletType}, which the level deals.");
    }

    private static void InvokeAll(List<Action> handlers)
    {
        for (int i = 0; i < handlers.Count; i++) handlers[i]();
    }
}
