using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Tests.Screens;

/// <summary>The main menu's play button and the pop-up's close button.</summary>
public class MenuAndPopUpTests
{
    [Fact]
    public void TheMainMenusPlayButtonLoadsTheSceneAtBuildIndex1()
    {
        var host = new HeadlessHost();
        host.Engine.RegisterScene(new SceneDefinition("Stand-in", MainMenuView.PlaySceneBuildIndex, static _ => Array.Empty<float>()));
        host.Engine.RegisterScene(new SceneDefinition(MainMenuSceneBuilder.SceneName, MainMenuSceneBuilder.BuildIndex, MainMenuSceneBuilder.Build));
        host.Engine.LoadScene(MainMenuSceneBuilder.SceneName);
        host.Frame();
        var menu = host.Engine.ActiveScene.Objects.Select(o => o.GetComponent<MainMenuView>()).First(v => v != null);

        host.Press(menu.playButton.GetComponent<UIRect>().GetScreenRect().Center);
        host.Release();

        Assert.Equal(MainMenuView.PlaySceneBuildIndex, host.Engine.ActiveScene.buildIndex);
    }

    [Fact]
    public void ThePopUpsCloseButtonPopsItOutAndASecondPressChangesNothing()
    {
        var fixture = ScreenStage.Playing();
        var popUp = fixture.BaseView.OpenScreen(ScreenType.PopUp).GetComponent<PopUpView>();
        fixture.Host.RunSeconds(1);

        ScreenStage.Tap(fixture, popUp.closeButton.GetComponent<UIRect>());
        popUp.CloseButtonPressed();

        Assert.Single(fixture.Host.Engine.Trace.Lines, l => l.Contains("\"type\":\"PopUp\",\"change\":\"closed\""));
        fixture.Host.RunSeconds(0.4);
        Assert.True(popUp.IsDestroyed);
    }
}
