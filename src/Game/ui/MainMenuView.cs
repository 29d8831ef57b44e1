using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The main menu: its play button loads the main scene.</summary>
public class MainMenuView : Behaviour
{
    public Button playButton;

    public void PlayButtonPressed() => throw new NotImplementedException();
}
