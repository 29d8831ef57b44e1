using CrateDuel.Desktop.Input;
using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.Services;
using Raylib_cs;
using SDL;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// Keys and pad buttons rebound the way the accessibility page does it: kept in the options file, refused when
/// taken, reset, and read by the desktop's own readers into the game's buttons.
/// </summary>
public sealed class ControlRemappingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-controls-").FullName;
    private readonly RecordingLog log = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private Engine NewEngine() => new(new EngineServices
    {
        Log = log, Audio = new RecordingAudio(() => 0), HapticsDevice = new RecordingHaptics(), Analytics = new RecordingAnalytics(), DataPath = folder,
    }) { IsHeadless = true };

    /// <summary>The bindings as the window's start makes them: the defaults, then what the options file keeps.</summary>
    private ControlBindings StartBindings(Engine engine)
    {
        DesktopSettings.Load(folder, log).KeepAccessibilityChoices(engine, log);
        return AccessibilityOptions.Of(engine).Controls;
    }

    [Fact]
    public void A_rebound_key_and_pad_button_are_kept_in_the_options_file_and_the_next_start_reads_them()
    {
        var controls = StartBindings(NewEngine());
        controls.Listen(InputButtons.KeyLeft);
        Assert.Equal(RebindOutcome.Bound, controls.Capture(keyboard: true, (int)KeyboardKey.J));
        controls.Listen(InputButtons.PadSouth);
        Assert.Equal(RebindOutcome.Bound, controls.Capture(keyboard: false, (int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH));
        Assert.Equal("Confirm (pad button) is now North.", AccessibilityView.MessageOf(controls));

        var next = StartBindings(NewEngine());
        Assert.Equal(("J", "North"), (next.NamesOf(InputButtons.KeyLeft), next.NamesOf(InputButtons.PadSouth)));
        Assert.Equal(InputButtons.KeyLeft, KeyboardReader.SlotOf(next, (int)KeyboardKey.J));
        Assert.Equal(InputButtons.None, KeyboardReader.SlotOf(next, (int)KeyboardKey.Left));
        // What was not rebound, the fixed Esc among it, holds.
        Assert.Equal(InputButtons.KeyEscape, KeyboardReader.SlotOf(next, (int)KeyboardKey.Escape));
        Assert.Equal("Enter\nKeypad Enter", next.NamesOf(InputButtons.KeyEnter));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(InputButtons.KeyLeft, true, (int)KeyboardKey.D, RebindOutcome.Taken, "Not changed: D is already used for Right (other key).")]
    [InlineData(InputButtons.KeyLeft, true, (int)KeyboardKey.Space, RebindOutcome.Taken, "Not changed: Space is already used for Confirm (other key).")]
    [InlineData(InputButtons.PadLeft, false, (int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, RebindOutcome.Taken, "Not changed: East is already used for Back (pad button).")]
    [InlineData(InputButtons.KeyEnter, true, (int)KeyboardKey.Escape, RebindOutcome.Cancelled, AccessibilityView.ControlsHintText)]
    [InlineData(InputButtons.PadEast, false, (int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START, RebindOutcome.Cancelled, AccessibilityView.ControlsHintText)]
    [InlineData(InputButtons.PadUp, true, (int)KeyboardKey.J, RebindOutcome.WrongDevice, "Up (pad button) needs a pad button.")]
    public void A_key_already_bound_or_fixed_is_refused_with_a_message_and_the_table_holds(InputButtons slot, bool keyboard, int code,
        RebindOutcome outcome, string message)
    {
        var controls = StartBindings(NewEngine());
        controls.Listen(slot);

        Assert.Equal(outcome, controls.Capture(keyboard, code));
        Assert.Equal(message, AccessibilityView.MessageOf(controls));
        Assert.True(controls.IsDefault);
        Assert.False(File.Exists(Path.Combine(folder, DesktopSettings.FileName)));
    }

    [Fact]
    public void Reset_brings_the_defaults_back_and_keeps_them()
    {
        var controls = StartBindings(NewEngine());
        controls.Listen(InputButtons.KeyUp);
        controls.Capture(keyboard: true, (int)KeyboardKey.I);
        Assert.False(StartBindings(NewEngine()).IsDefault);

        controls.Reset();

        Assert.True(controls.IsDefault);
        Assert.Equal(AccessibilityView.ResetText, AccessibilityView.MessageOf(controls));
        var next = StartBindings(NewEngine());
        Assert.True(next.IsDefault);
        Assert.Equal(InputButtons.KeyUp, KeyboardReader.SlotOf(next, (int)KeyboardKey.Up));
        Assert.DoesNotContain("controls", File.ReadAllText(Path.Combine(folder, DesktopSettings.FileName)));
    }

    [Theory]
    [InlineData("{\"controls\":{\"KeyLeft\":[68]}}")]
    [InlineData("{\"controls\":{\"KeyLeft\":[256]}}")]
    [InlineData("{\"controls\":{\"KeyEscape\":[74]}}")]
    [InlineData("{\"controls\":{\"KeyLeft\":[\"J\"]}}")]
    [InlineData("{\"controls\":[74]}")]
    public void A_kept_table_that_binds_a_key_twice_or_touches_a_fixed_key_is_left_for_the_defaults_with_a_warning(string file)
    {
        File.WriteAllText(Path.Combine(folder, DesktopSettings.FileName), file);

        var controls = StartBindings(NewEngine());

        Assert.True(controls.IsDefault);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_pad_button_rebound_through_the_pad_reader_moves_the_focus_and_the_frame_holds_the_games_button()
    {
        using var gamepads = SdlGamepads.Open(log);
        using var pad = new VirtualPad();
        var game = new PadGame(gamepads, folder, log);
        gamepads.Bindings = StartBindings(game.Engine);
        Assert.True(game.StartLevel(new GameModel { currentLevelIndex = 2 }), "the level did not start");
        var input = game.Find<PlayerInputController>();

        // The reader hands the next press to the listening slot: north becomes up, the dpad's up no longer is.
        gamepads.Bindings.Listen(InputButtons.PadUp);
        game.Tap(pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH);
        Assert.Equal("North", gamepads.Bindings.NamesOf(InputButtons.PadUp));

        game.Tap(pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH);
        Assert.NotNull(input.selectedCrate);
        var before = input.focus.slot;
        game.Tap(pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP);
        Assert.Same(before, input.focus.slot);
        var pressed = game.Tap(pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH);
        Assert.Equal(InputButtons.PadUp, pressed);
        Assert.NotSame(before, input.focus.slot);
        Assert.Same(input.focus.slot, input.selectedSlot);
    }
}
