using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;
using CrateDuel.Tests.Fixtures;
using CrateDuel.Tests.Input;
using CrateDuel.Tests.Screens;

namespace CrateDuel.Tests.Presentation;

/// <summary>
/// The game in windows of every shape: portrait, landscape up to ultra-wide, and beyond both ends of that range.
/// The world keeps its framing by height and widens; the interface sits at the window's edges; nothing the
/// player needs is covered or cut.
/// </summary>
public class WindowShapeTests
{
    /// <summary>How much a share of the window's height may drift with the window's shape: rounding to whole pixels.</summary>
    private const float ShareTolerance = 0.004f;

    public static TheoryData<int, int> WindowSizes => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 3440, 1440 },
        { 1024, 768 },
        // Narrower than portrait and wider than 12:5: the game's area is the nearest supported shape, with bars.
        { 405, 900 },
        { 3200, 900 },
    };

    private static Camera MainCamera(GameFixture game) => game.Scene.Rendering.FindCamera("MainCamera");

    private static Camera BattleCamera(GameFixture game) => game.Scene.Rendering.FindCamera("BattleCamera");

    /// <summary>The bounds on screen of a set of world points seen through a camera.</summary>
    private static Rect ScreenBounds(Camera camera, IEnumerable<Vector3> points)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var point in points)
        {
            var p = camera.WorldToScreenPoint(point);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static IEnumerable<Vector3> BoxCorners(Vector3 centre, Vector3 half)
    {
        for (int i = 0; i < 8; i++)
            yield return centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
    }

    /// <summary>Every slot and deck place, each as the cell a crate fills.</summary>
    private static IEnumerable<Vector3> TablePoints(LevelController level)
    {
        var cell = new Vector3(TableGeometry.SlotPlateSize / 2f, 0f, TableGeometry.SlotPlateSize / 2f);
        foreach (var slot in level.allSlots)
            foreach (var corner in BoxCorners(slot.transform.position, cell)) yield return corner;
        foreach (var place in level.playersCratesStartPositions.Concat(level.opponentsCratesStartPositions))
            foreach (var corner in BoxCorners(place.position, cell)) yield return corner;
    }

    /// <summary>A fighter from boots to helmet, arms' width either side.</summary>
    private static IEnumerable<Vector3> FighterPoints(CharachterController fighter) =>
        BoxCorners(fighter.transform.position + new Vector3(0f, 0.95f, 0f), new Vector3(0.5f, 0.95f, 0.5f));

    private static Rect ShareOfHeight(Rect rect, Rect viewport) =>
        new((rect.X - viewport.Center.X) / viewport.Height, (rect.Y - viewport.Y) / viewport.Height, rect.Width / viewport.Height,
            rect.Height / viewport.Height);

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static void AssertShare(Rect expected, Rect actual, string what)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= ShareTolerance && MathF.Abs(expected.Y - actual.Y) <= ShareTolerance
                    && MathF.Abs(expected.Width - actual.Width) <= ShareTolerance && MathF.Abs(expected.Height - actual.Height) <= ShareTolerance,
            $"{what}: {actual} of the window's height, {expected} at 540×960");
    }

    private static Rect RectOf(Component widget) => widget.GetComponent<UIRect>().GetScreenRect();

    private static Rect HealthBarOf(CharachterController fighter) => RectOf(fighter.transform.Find("HealthBar")!.gameObject.GetComponent<Canvas>()!);

    /// <summary>The HUD the player reads at any moment of play: coins, settings, whose turn and the time left, both health bars.</summary>
    private static (string name, Rect rect)[] Hud(GameFixture game) =>
    [
        ("coins", RectOf(game.View.coinsAmountText.transform.parent.gameObject.GetComponent<UIRect>()!)),
        ("settings", RectOf(game.View.settingsButton)),
        ("turn panel", RectOf(game.View.turnText.transform.parent.gameObject.GetComponent<UIRect>()!)),
        ("player's health bar", HealthBarOf(game.Battle.player)),
        ("opponent's health bar", HealthBarOf(game.Battle.opponent)),
    ];

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void TheTableAndTheFightersKeepTheirShareOfTheHeightInsideTheWindow(int width, int height)
    {
        var game = ScreenStage.Playing();
        var level = game.Level;
        var portraitTable = ShareOfHeight(ScreenBounds(MainCamera(game), TablePoints(level)), game.Host.Engine.ViewportRect);
        var portraitFighters = ShareOfHeight(
            ScreenBounds(BattleCamera(game), FighterPoints(game.Battle.player).Concat(FighterPoints(game.Battle.opponent))),
            game.Host.Engine.ViewportRect);

        game.Host.Engine.SetScreenSize(width, height);
        var viewport = game.Host.Engine.ViewportRect;
        var window = new Rect(0f, 0f, width, height);
        var table = ScreenBounds(MainCamera(game), TablePoints(level));
        var fighters = ScreenBounds(BattleCamera(game), FighterPoints(game.Battle.player).Concat(FighterPoints(game.Battle.opponent)));

        Assert.True(Inside(table, MainCamera(game).pixelRect) && Inside(table, window), $"the table at {table} leaves its view");
        Assert.True(Inside(fighters, BattleCamera(game).pixelRect) && Inside(fighters, window), $"the fighters at {fighters} leave their view");
        AssertShare(portraitTable, ShareOfHeight(table, viewport), "the table");
        AssertShare(portraitFighters, ShareOfHeight(fighters, viewport), "the fighters");
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void APressOnACrateTakesThatCrateAndADropLandsOnTheSlotUnderIt(int width, int height)
    {
        var drag = new DragScript();
        drag.Host.Engine.SetScreenSize(width, height);

        foreach (var crate in drag.Level.playersDeckCrates)
        {
            drag.PressOn(crate);
            Assert.Same(crate, drag.Input.selectedCrate);
            drag.Host.Release();
            drag.Host.RunSeconds(0.5);
        }

        // The slot farthest from the deck, at the table's far corner, is reached as well as any.
        var far = drag.Level.currentLevelSlots.Where(s => !s.crateController.IsAlive()).MaxBy(s => s.transform.position.Z + MathF.Abs(s.transform.position.X))!;
        var held = drag.PickDeckCrate();
        drag.DragOver(far);
        drag.Host.Release();
        Assert.True(drag.Host.RunUntil(() => far.crateController == held, 5), "the crate did not land on the slot it was dropped on");
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void TheHudSitsAtTheWindowsEdgesAndNothingOfItOverlaps(int width, int height)
    {
        var game = ScreenStage.Playing();
        game.Host.Engine.SetScreenSize(width, height);
        var viewport = game.Host.Engine.ViewportRect;
        float unit = game.Find<LevelView>().settingsButton.GetComponent<UIRect>().canvas!.scaleFactor;
        var hud = Hud(game);

        var coins = hud[0].rect;
        var settings = hud[1].rect;
        var turn = hud[2].rect;
        Assert.Equal(viewport.Center.X, coins.Center.X, 0.5f);
        Assert.Equal(viewport.Center.X, turn.Center.X, 0.5f);
        // The settings button keeps its margin from the game's top-right corner, in canvas units, whatever the width.
        Assert.Equal(viewport.XMax - 12f * unit, settings.XMax, 0.5f);
        Assert.Equal(viewport.Y + 12f * unit, settings.Y, 0.5f);
        foreach (var (name, rect) in hud) Assert.True(Inside(rect, viewport), $"the {name} at {rect} is cut by the edge of {viewport}");
        for (int i = 0; i < hud.Length; i++)
            for (int j = i + 1; j < hud.Length; j++)
                Assert.False(Overlap(hud[i].rect, hud[j].rect), $"the {hud[i].name} at {hud[i].rect} overlaps the {hud[j].name} at {hud[j].rect}");
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void TheTutorialHintsCoverNothingOfTheHud(int width, int height)
    {
        // The first level's hint, then the second's with the button that dismisses it.
        foreach (int levelIndex in (ReadOnlySpan<int>)[0, 1])
        {
            var drag = new DragScript(levelIndex, untilDeckArrived: false);
            drag.Host.Engine.SetScreenSize(width, height);
            var tutorial = drag.Game.Tutorial;
            var hint = levelIndex == 0 ? tutorial.tutorialBox_Start : tutorial.tutorialBox_RandomBox;
            Assert.True(drag.Host.RunUntil(() => hint.gameObject.activeSelf, 1), $"the hint of level index {levelIndex} did not show");
            // At rest once it has slid in.
            drag.Host.RunSeconds(1.1);

            var box = hint.GetScreenRect();
            Assert.True(Inside(box, drag.Host.Engine.ViewportRect));
            foreach (var (name, rect) in Hud(drag.Game)) Assert.False(Overlap(box, rect), $"the hint at {box} covers the {name} at {rect}");
            if (hint.transform.Find("CloseButton") is { } close)
                Assert.True(Inside(RectOf(close.gameObject.GetComponent<Button>()!), box), "the hint's button sticks out of the hint");
        }
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void DuringTheVictorySlowMotionTheOpponentsHealthBarStaysInViewAndClearOfTheHud(int width, int height)
    {
        var game = ScreenStage.Playing();
        game.Host.Engine.SetScreenSize(width, height);
        var view = game.View;
        var battleView = BattleCamera(game).pixelRect;
        var hud = Hud(game);
        var coins = hud[0].rect;
        var settings = hud[1].rect;

        view.PlayVictoryAnimation();
        int frames = 0;
        while (view.isPlayingVictoryAnimation)
        {
            var bar = HealthBarOf(game.Battle.opponent);
            Assert.True(Inside(bar, battleView), $"frame {frames}: the opponent's health bar at {bar} is cut by its view {battleView}");
            Assert.False(Overlap(bar, coins), $"frame {frames}: the opponent's health bar at {bar} slides under the coins at {coins}");
            Assert.False(Overlap(bar, settings), $"frame {frames}: the opponent's health bar at {bar} slides under the settings button at {settings}");
            var other = HealthBarOf(game.Battle.player);
            Assert.False(Overlap(other, coins) || Overlap(other, settings), $"frame {frames}: the player's health bar at {other} slides under the HUD");
            game.Host.Frame();
            frames++;
        }
        Assert.True(frames > 100, "the slow motion was not watched through");
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void TheSearchDoorsCoverTheWholeWindowWhenClosedAndLeaveItWhenOpen(int width, int height)
    {
        var game = ScreenStage.Create();
        game.Host.Engine.SetScreenSize(width, height);
        var viewport = game.Host.Engine.ViewportRect;
        SearchingOpponentView search = null;
        Assert.True(game.Host.RunUntil(() => (search = game.Find<SearchingOpponentView>()) != null, 1));
        // The doors close within a second and stay closed for three more.
        game.Host.RunSeconds(2);
        var left = search.animateLeftRectTransforms[0];
        var right = search.animateRightRectTransforms[0];
        Rect leftRect = left.GetScreenRect(), rightRect = right.GetScreenRect();
        Assert.True(leftRect.X <= viewport.X && leftRect.Y <= viewport.Y && leftRect.YMax >= viewport.YMax, $"the left door at {leftRect}");
        Assert.True(rightRect.XMax >= viewport.XMax && rightRect.Y <= viewport.Y && rightRect.YMax >= viewport.YMax, $"the right door at {rightRect}");
        Assert.True(leftRect.XMax >= rightRect.X - 0.01f, $"the doors do not meet: {leftRect} and {rightRect}");

        // Moved out by the screen's offset, as they start and end, neither door shows.
        left.anchoredPosition -= new Vector2(search.offset, 0f);
        right.anchoredPosition += new Vector2(search.offset, 0f);
        Assert.False(Overlap(left.GetScreenRect(), viewport), $"the open left door at {left.GetScreenRect()} still shows");
        Assert.False(Overlap(right.GetScreenRect(), viewport), $"the open right door at {right.GetScreenRect()} still shows");
    }

    /// <summary>The renderer's haze swallows everything farther from the eye than this: no edge shows beyond it.</summary>
    private const float HazeDistance = 80f;

    public static TheoryData<int, int> LandscapeSizes => new() { { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 2400, 1000 } };

    /// <summary>
    /// Every ray through a grid over the camera's view that goes down meets the top of the ground inside its
    /// extent, or so far away that the haze hides where it ends.
    /// </summary>
    private static void AssertGroundAllOver(Camera camera, Transform ground, float top, string where)
    {
        var view = camera.pixelRect;
        var half = new Vector2(ground.lossyScale.X, ground.lossyScale.Z) / 2f;
        for (int i = 0; i <= 16; i++)
            for (int j = 0; j <= 8; j++)
            {
                var ray = camera.ScreenPointToRay(new Vector2(view.X + view.Width * i / 16f, view.Y + view.Height * j / 8f));
                if (ray.Direction.Y >= 0f) continue;
                var hit = ray.GetPoint((top - ray.Origin.Y) / ray.Direction.Y);
                bool onGround = MathF.Abs(hit.X - ground.position.X) <= half.X && MathF.Abs(hit.Z - ground.position.Z) <= half.Y;
                Assert.True(onGround || Vector3.Distance(hit, camera.Position) > HazeDistance,
                    $"{where}: the view's point ({i}/16, {j}/8) meets the world's edge at {hit}");
            }
    }

    [Theory]
    [MemberData(nameof(LandscapeSizes))]
    public void EveryLocationShowsGroundAndPropsAtTheSidesOfAWideWindow(int width, int height)
    {
        var game = ScreenStage.Playing();
        game.Host.Engine.SetScreenSize(width, height);
        var camera = MainCamera(game);
        var viewport = game.Host.Engine.ViewportRect;
        // The middle strip a portrait window shows; a landscape window adds the rest.
        float portraitHalfWidth = viewport.Height * SceneLayout.ReferenceResolution.X / SceneLayout.ReferenceResolution.Y / 2f;

        foreach (var place in game.Level.location)
        {
            var scenery = place.levelScenery.transform;
            var ground = scenery.Find("Ground")!;
            AssertGroundAllOver(camera, ground, ground.position.Y, scenery.gameObject.name);

            int left = 0, right = 0;
            for (int i = 0; i < scenery.childCount; i++)
            {
                var prop = scenery.GetChild(i);
                if (prop == ground) continue;
                var p = camera.WorldToScreenPoint(prop.position);
                if (p.Z <= 0f || !camera.pixelRect.Contains(new Vector2(p.X, p.Y))) continue;
                if (p.X < viewport.Center.X - portraitHalfWidth) left++;
                if (p.X > viewport.Center.X + portraitHalfWidth) right++;
            }
            Assert.True(left > 0 && right > 0, $"{scenery.gameObject.name}: {left} props on the left side, {right} on the right");
        }
    }

    [Theory]
    [MemberData(nameof(LandscapeSizes))]
    public void TheFightersGroundReachesTheSidesOfAWideWindow(int width, int height)
    {
        var game = ScreenStage.Playing();
        game.Host.Engine.SetScreenSize(width, height);
        var ground = game.Battle.player.transform.parent!.Find("Ground")!;

        AssertGroundAllOver(BattleCamera(game), ground, ground.position.Y + ground.lossyScale.Y / 2f, "the fighters' stage");
    }
}
