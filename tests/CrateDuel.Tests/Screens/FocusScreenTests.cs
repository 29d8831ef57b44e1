using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Tests.Fixtures;
using CrateDuel.Tests.Input;

namespace CrateDuel.Tests.Screens;

/// <summary>Every screen's buttons and switches from the keyboard and pads: focus, steps, confirm and back.</summary>
public class FocusScreenTests
{
    [Fact]
    public void TheSettingsSwitchesAndCloseButtonAreReachedAndPressedByTheFocus()
    {
        var fixture = ScreenStage.Playing(m => m.isVibroOn = true);
        var host = fixture.Host;
        host.Tap(InputButtons.KeyEscape);
        var settings = fixture.Find<SettingsView>();
        host.RunSeconds(1);
        var ui = fixture.Scene.Interface;
        Assert.Same(settings.musicButton, ui.FocusedButton);

        host.Tap(InputButtons.KeyDown);
        Assert.Same(settings.soundButton, ui.FocusedButton);
        host.Tap(InputButtons.PadDown);
        Assert.Same(settings.vibroButton, ui.FocusedButton);
        host.Tap(InputButtons.PadSouth);
        Assert.False(GameController.GameModel.isVibroOn);
        Assert.False(host.Engine.Haptics.Enabled);
        host.Tap(InputButtons.KeyS);
        Assert.Same(settings.accessibilityButton, ui.FocusedButton);
        host.Tap(InputButtons.KeyS);
        Assert.Same(settings.closeButton, ui.FocusedButton);
        host.Tap(InputButtons.KeyDown);
        Assert.Same(settings.closeButton, ui.FocusedButton);
        host.Tap(InputButtons.KeyUp);
        Assert.Same(settings.accessibilityButton, ui.FocusedButton);
        host.Tap(InputButtons.KeyUp);
        Assert.Same(settings.vibroButton, ui.FocusedButton);
        // Play stays held while the screen has the focus: the table takes no step.
        Assert.Null(fixture.Input.selectedCrate);

        host.Tap(InputButtons.KeyBackspace);
        Assert.True(fixture.Game.IsPlayingLevel);
        Assert.False(settings.closeButton.interactable);
        host.RunSeconds(0.5);
        Assert.True(settings.IsDestroyed);
        Assert.Null(ui.FocusedButton);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndScreensButtonIsPressedByConfirmOnceItHasGrownIn(bool isVictory)
    {
        var fixture = ScreenStage.Playing();
        if (isVictory) fixture.Game.Victory();
        else fixture.Game.Defeat();
        EndScreenView screen = isVictory ? fixture.Find<VictoryView>() : fixture.Find<DefeatView>();
        var button = isVictory ? ((VictoryView)screen).nextLevelButton : ((DefeatView)screen).restartButton;

        // While the button is still too small to be seen it cannot be pressed.
        fixture.Host.Tap(InputButtons.KeyEnter);
        Assert.True(button.interactable);
        Assert.Equal(0, ScreenStage.Count<SearchingOpponentView>(fixture));

        fixture.Host.RunSeconds(4);
        Assert.Same(button, fixture.Scene.Interface.FocusedButton);
        fixture.Host.Tap(InputButtons.PadSouth);

        Assert.False(button.interactable);
        Assert.Equal(1, ScreenStage.Count<SearchingOpponentView>(fixture));
        Assert.True(fixture.Host.RunUntil(() => fixture.Game.IsPlayingLevel, 9), "the next level did not start");
    }

    [Fact]
    public void TheRandomBoxHintIsDismissedByConfirmAndPlayGoesOn()
    {
        var drag = new DragScript(levelIndex: 1, untilDeckArrived: false);
        var fixture = drag.Game;
        fixture.RunUntilPlaying(dismissHints: false);
        Assert.True(fixture.Host.RunUntil(() => fixture.RandomBoxHintShown, 2));
        fixture.Host.RunSeconds(1);

        fixture.Host.Tap(InputButtons.KeySpace);

        Assert.True(fixture.Host.RunUntil(() => fixture.Game.IsPlayingLevel, 2), "play did not go on");
        Assert.Null(fixture.Find<SettingsView>());
    }

    [Fact]
    public void TheMainMenusPlayButtonTakesTheFocusAndConfirmLoadsTheGame()
    {
        var host = new CrateDuel.Platform.Hosting.HeadlessHost();
        GameApp.Register(host.Engine);
        host.Engine.LoadScene(MainMenuSceneBuilder.SceneName);
        host.Frame();

        host.Tap(InputButtons.KeyEnter);

        Assert.Equal(MainSceneBuilder.SceneName, host.Engine.ActiveScene.name);
    }

    [Fact]
    public void TheFocusIsShownOnlyWhileTheKeyboardOrAPadWasUsedLast()
    {
        var fixture = ScreenStage.Playing();
        fixture.View.OnBackPressed();
        fixture.Host.RunSeconds(1);
        var ui = fixture.Scene.Interface;
        Assert.NotNull(ui.FocusedButton);
        Assert.False(ui.IsFocusShown);

        fixture.Host.Tap(InputButtons.KeyDown);
        Assert.True(ui.IsFocusShown);
        fixture.Host.MoveTo(new Vector2(10f, 10f));
        Assert.False(ui.IsFocusShown);
        fixture.Host.SetStick(new Vector2(0f, 1f));
        fixture.Host.Frame();
        Assert.True(ui.IsFocusShown);
    }

    [Fact]
    public void TheFirstHintNamesTheControlsOfTheDeviceInUse()
    {
        var drag = new DragScript(levelIndex: 0);
        var line = drag.Game.Find<ControlsHint>();
        drag.Host.Frame();
        Assert.Equal(ControlsHint.PointerControls, line.label.text);
        Assert.True(line.label.transform.IsChildOf(drag.Game.Tutorial.tutorialBox_Start.transform));

        drag.Host.Tap(InputButtons.KeyLeft);
        Assert.Equal(ControlsHint.KeyboardControls, line.label.text);
        drag.Host.Tap(InputButtons.PadLeft);
        Assert.Equal(ControlsHint.GamepadControls, line.label.text);
        drag.Host.MoveTo(new Vector2(10f, 10f));
        Assert.Equal(ControlsHint.PointerControls, line.label.text);

        // Press twice chosen on the accessibility page: the mouse's line says so at once.
        AccessibilityOptions.Of(drag.Host.Engine).HoldFreeMouse = true;
        drag.Host.Frame();
        Assert.Equal(ControlsHint.PressTwiceControls, line.label.text);
    }
}
