/*
 * Feeds hand-made input states to a headless engine, one per frame, and reads the result from
 * engine.Navigation. Each test builds its own engine, passes states to Frame in order and then
 * checks the steps, through Meaning or directly, or the last device. The order of frames matters,
 * because a stick push and the last device both depend on what earlier frames held.
 */
using System.Numerics;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Input;

namespace CrateDuel.Tests.Platform;

/// <summary>What a frame's keys, buttons and stick mean as focus steps, and which device counts as used last.</summary>
public class NavigationInputTests
{
    [Theory]
    [InlineData(InputButtons.KeyLeft, "left")]
    [InlineData(InputButtons.KeyA, "left")]
    [InlineData(InputButtons.PadLeft, "left")]
    [InlineData(InputButtons.KeyD, "right")]
    [InlineData(InputButtons.KeyW, "up")]
    [InlineData(InputButtons.PadDown, "down")]
    [InlineData(InputButtons.KeySpace, "confirm")]
    [InlineData(InputButtons.PadSouth, "confirm")]
    [InlineData(InputButtons.KeyBackspace, "back")]
    [InlineData(InputButtons.PadEast, "back")]
    public void AKeyOrButtonGoingDownIsOneStepInTheFrameItWentDown(InputButtons button, string meaning)
    {
        var engine = new HeadlessHost().Engine;
        engine.Frame(HeadlessHost.Step, new InputState { pressed = button, held = button });
        Assert.Equal(meaning, Meaning(engine.Navigation));

        // The next frame still holds the button but no longer lists it as pressed, so holding must
        // not repeat the step.
        engine.Frame(HeadlessHost.Step, new InputState { held = button });
        Assert.Equal("none", Meaning(engine.Navigation));
    }

    [Fact]
    public void TheStickStepsOncePerPushAndAgainOnlyAfterComingBack()
    {
        var engine = new HeadlessHost().Engine;
        // Traced: 0.5 is too small a push, 0.7 steps, and 1 is still the same push. Coming back to
        // 0.4 is not far enough, so 0.9 gives nothing; 0.2 is, so 0.8 steps again. Going straight
        // to -0.8 counts as a new push the other way.
        float[] xs = [0.5f, 0.7f, 1f, 0.4f, 0.9f, 0.2f, 0.8f, -0.8f];
        string[] expected = ["none", "right", "none", "none", "none", "none", "right", "left"];
        for (int i = 0; i < xs.Length; i++)
        {
            engine.Frame(HeadlessHost.Step, new InputState { stick = new Vector2(xs[i], 0f) });
            Assert.Equal(expected[i], Meaning(engine.Navigation));
        }
    }

    [Fact]
    public void BackIsTakenOnceAndStepsCanBeTakenAway()
    {
        var engine = new HeadlessHost().Engine;
        var both = InputButtons.KeyEscape | InputButtons.KeyRight;
        engine.Frame(HeadlessHost.Step, new InputState { pressed = both, held = both });
        var navigation = engine.Navigation;

        // The first call reports the pending back and clears it, so a second caller in the same
        // frame gets false.
        Assert.True(navigation.ConsumeBack());
        Assert.False(navigation.ConsumeBack());
        navigation.ConsumeSteps();
        Assert.False(navigation.right);
    }

    [Fact]
    public void TheLastDeviceIsTheOneThatDidSomethingAndARestingPointerChangesNothing()
    {
        var engine = new HeadlessHost().Engine;
        var navigation = engine.Navigation;
        Assert.Equal(InputDevice.Pointer, navigation.lastDevice);

        // This frame brings a key press as well as a new pointer position, and the key decides.
        engine.Frame(HeadlessHost.Step, new InputState { pressed = InputButtons.KeyEnter, pointerPosition = new Vector2(50f, 50f) });
        Assert.Equal(InputDevice.Keyboard, navigation.lastDevice);
        // Half a unit of pointer movement counts as rest; the 29.5 units in the last frame count
        // as use.
        engine.Frame(HeadlessHost.Step, new InputState { pointerPosition = new Vector2(50.5f, 50f) });
        Assert.Equal(InputDevice.Keyboard, navigation.lastDevice);
        engine.Frame(HeadlessHost.Step, new InputState { stick = new Vector2(0f, -1f), pointerPosition = new Vector2(50.5f, 50f) });
        Assert.Equal(InputDevice.Gamepad, navigation.lastDevice);
        engine.Frame(HeadlessHost.Step, new InputState { pointerPosition = new Vector2(80f, 50f) });
        Assert.Equal(InputDevice.Pointer, navigation.lastDevice);
    }

    /// <summary>
    /// Names the first flag that is set, in this order, so a second flag set in the same frame
    /// would stay hidden.
    /// </summary>
    private static string Meaning(NavigationInput n) =>
        n.left ? "left" : n.right ? "right" : n.up ? "up" : n.down ? "down" : n.confirm ? "confirm" : n.back ? "back" : "none";
}
