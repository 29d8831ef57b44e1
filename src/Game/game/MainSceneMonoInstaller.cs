using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>Tells the container which scene object is the single shared instance of each controller.</summary>
public class MainSceneMonoInstaller : Behaviour
{
    public LevelController levelController;
    public LevelView levelView;
    public GameController gameController;
    public BaseView baseView;
    public BattleController battleController;
    public BotController botController;
    public PlayerInputController playerInputController;
    public AbilityController abilityController;
    public TutorialController tutorialController;

    /// <summary>The container of the main scene, set by the composition root before it installs.</summary>
    public Container Container;

    public void InstallBindings()
    {
        Container.Bind(levelController);
        Container.Bind(levelView);
        Container.Bind(gameController);
        Container.Bind(baseView);
        Container.Bind(battleController);
        Container.Bind(botController);
        Container.Bind(playerInputController);
        Container.Bind(abilityController);
        Container.Bind(tutorialController);
    }
}
