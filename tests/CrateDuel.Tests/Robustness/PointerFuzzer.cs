using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Tests.Robustness;

/// <summary>
/// A seeded random hand on the pointer: taps, bursts of rapid taps, presses held for seconds, drags between
/// any two points, drags of a deck crate towards a slot, and the back key now and then (also in the middle
/// of a press), aimed at random window points (a few just outside the window), at the buttons of whatever
/// is up, at crates and at slots. Each gesture is planned when the last one ends, against the scene as it is then.
/// Like a player, the hand does not leave the settings screen open for long: a paused level is not a stuck one.
/// </summary>
public sealed class PointerFuzzer(int seed, WatchedGame game)
{
    public readonly record struct Step(bool Down, Vector2 Position, bool Back);

    private const float Margin = 12f;
    private const double SettingsPatienceSeconds = 4;

    private readonly Random random = new(seed);
    private readonly Queue<Step> planned = new();
    private readonly List<Button> shown = new();
    private readonly List<Button> reachable = new();
    private readonly List<Button> answers = new();
    private SettingsView settingsSeen;
    private double settingsSeenAt;
    private Vector2 lastPosition;

    public int Gestures { get; private set; }
    public int BackPresses { get; private set; }

    /// <summary>The pointer (and back key) for the next frame.</summary>
    public Step Next()
    {
        if (HasWaitedInSettings()) LeaveSettings();
        if (planned.Count == 0) Plan();
        var step = planned.Dequeue();
        if (step.Back) BackPresses++;
        lastPosition = step.Position;
        return step;
    }

    private void Plan()
    {
        Gestures++;
        LookAtButtons();
        int roll = random.Next(1000);
        if (roll < 200) Idle(random.Next(1, 120));
        else if (roll < 400) Taps(AnyTarget(), 1, random.Next(1, 4));
        else if (roll < 490) Taps(AnyTarget(), random.Next(2, 7), 1);
        else if (roll < 550) Hold(AnyTarget(), random.Next(30, 900));
        else if (roll < 790) Drag(AnyTarget(), AnyTarget(), random.Next(2, 60), random.Next(0, 60));
        else if (roll < 995) Drag(DeckCratePoint(), SlotPoint(), random.Next(10, 40), random.Next(60, 180));
        else planned.Enqueue(new Step(false, lastPosition, true));
        if (planned.Count > 1 && random.Next(200) == 0) PressBackDuring(random.Next(planned.Count));
    }

    private void Idle(int frames)
    {
        for (int i = 0; i < frames; i++) Up(lastPosition);
    }

    private void Taps(Vector2 at, int count, int framesDown)
    {
        for (int t = 0; t < count; t++)
        {
            for (int i = 0; i < framesDown; i++) Down(at);
            Up(at);
        }
    }

    private void Hold(Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++) Down(at + new Vector2(random.Next(-1, 2), random.Next(-1, 2)));
        Up(at);
    }

    private void Drag(Vector2 from, Vector2 to, int moveFrames, int holdFrames)
    {
        Down(from);
        for (int i = 1; i <= moveFrames; i++) Down(Vector2.Lerp(from, to, i / (float)moveFrames));
        for (int i = 0; i < holdFrames; i++) Down(to);
        Up(to);
    }

    private void Down(Vector2 at) => planned.Enqueue(new Step(true, at, false));

    private void Up(Vector2 at) => planned.Enqueue(new Step(false, at, false));

    private void PressBackDuring(int frame)
    {
        for (int i = 0, count = planned.Count; i < count; i++)
        {
            var step = planned.Dequeue();
            planned.Enqueue(i == frame ? step with { Back = true } : step);
        }
    }

    /// <summary>True once the settings screen that is up has stayed open past the hand's patience.</summary>
    private bool HasWaitedInSettings()
    {
        var open = OpenSettings();
        double now = game.Host.Engine.Time.time;
        if (open != settingsSeen)
        {
            settingsSeen = open;
            settingsSeenAt = now;
        }
        return open != null && now - settingsSeenAt > SettingsPatienceSeconds;
    }

    /// <summary>Lets go of whatever the hand does and taps the close button.</summary>
    private void LeaveSettings()
    {
        planned.Clear();
        Up(lastPosition);
        Taps(PointOn(settingsSeen.closeButton), 1, 1);
        settingsSeenAt = double.MaxValue;
    }

    /// <summary>The settings screen that is open, found through the few canvases (cheap enough for every frame).</summary>
    private SettingsView OpenSettings()
    {
        var scene = game.Host.Engine.ActiveScene;
        if (scene == null) return null;
        var canvases = scene.Interface.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var settings = canvases[i].GetComponent<SettingsView>();
            if (settings != null && settings.IsOpen) return settings;
        }
        return null;
    }

    /// <summary>
    /// Where a gesture starts or ends. While a screen or hint waits for an answer the hand mostly goes for
    /// its buttons; in play the settings button is one target among many, so the level is not paused all the time.
    /// </summary>
    private Vector2 AnyTarget()
    {
        bool asked = answers.Count > 0;
        int roll = random.Next(100);
        if (roll < (asked ? 70 : 2)) return ButtonPoint();
        if (roll < (asked ? 90 : 50)) return WindowPoint();
        if (roll < (asked ? 95 : 75)) return DeckCratePoint();
        return SlotPoint();
    }

    private Vector2 WindowPoint()
    {
        var engine = game.Host.Engine;
        return new Vector2(Range(-Margin, engine.ScreenWidth + Margin), Range(-Margin, engine.ScreenHeight + Margin));
    }

    /// <summary>A point on a button that is up: mostly one that answers a screen, now and then one under another screen.</summary>
    private Vector2 ButtonPoint()
    {
        var pool = random.Next(5) == 0 ? shown : answers.Count > 0 ? answers : reachable;
        if (pool.Count == 0) return WindowPoint();
        return PointOn(pool[random.Next(pool.Count)]);
    }

    private Vector2 PointOn(Button button)
    {
        var rect = button.GetComponent<UIRect>().GetScreenRect();
        return new Vector2(Range(rect.X, rect.XMax), Range(rect.Y, rect.YMax));
    }

    /// <summary>Sorts the buttons that are up by whether the pointer can reach them and whether they answer a screen or hint.</summary>
    private void LookAtButtons()
    {
        shown.Clear();
        reachable.Clear();
        answers.Clear();
        var scene = game.Host.Engine.ActiveScene;
        if (scene == null) return;
        var hudSettings = game.AutoPlayer?.levelController.levelView.settingsButton;
        foreach (var go in scene.Objects)
        {
            var button = go.GetComponent<Button>();
            if (button == null || !go.activeInHierarchy) continue;
            shown.Add(button);
            var hit = scene.Interface.Raycast(button.GetComponent<UIRect>().GetScreenRect().Center);
            if (hit == null || !hit.transform.IsChildOf(button.transform)) continue;
            reachable.Add(button);
            if (button != hudSettings) answers.Add(button);
        }
    }

    private Vector2 DeckCratePoint()
    {
        var level = game.AutoPlayer?.levelController;
        if (level == null || level.playersDeckCrates.Count == 0) return WindowPoint();
        var crate = level.playersDeckCrates[random.Next(level.playersDeckCrates.Count)];
        if (!crate.IsAlive()) return WindowPoint();
        var centre = crate.coll.IsAlive() ? crate.transform.TransformPoint(crate.coll.center) : crate.transform.position;
        return TablePoint(centre);
    }

    private Vector2 SlotPoint()
    {
        var level = game.AutoPlayer?.levelController;
        if (level == null || level.allSlots.Count == 0) return WindowPoint();
        return TablePoint(level.allSlots[random.Next(level.allSlots.Count)].transform.position);
    }

    private Vector2 TablePoint(Vector3 world)
    {
        var camera = game.MainScene.Rendering.FindCamera("MainCamera");
        if (camera == null) return WindowPoint();
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y) + new Vector2(Range(-6f, 6f), Range(-6f, 6f));
    }

    private float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
