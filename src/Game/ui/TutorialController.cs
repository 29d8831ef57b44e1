using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>Teaches the drag on the first level and the random boxes on the second.</summary>
public class TutorialController : Behaviour
{
    public Transform topLayerCamera;
    public GameObject table;
    public Image handAnimation;
    public Camera mainCameraPPE;
    public UIRect tutorialBox_Start;
    public UIRect tutorialBox_RandomBox;
    public CanvasGroup tutorialBox_Start_CG;
    public CanvasGroup tutorialBox_RandomBox_CG;
    public const string topLayerCameraName = "TopLayerCamera";
    public const string defaultLayerName = "Default";
    public const float duration = 1f;
    public const float offset = 200f;

    [Inject] public GameController gameController;
    [Inject] public LevelController levelController;
    [Inject] public LevelView levelView;

    public void CloseTutorialBox_Start() => throw new NotImplementedException();

    public void OpenOpenTutorialBox_RandomBox() => throw new NotImplementedException();

    public void CloseTutorialBox_RandomBox() => throw new NotImplementedException();

    public void ChangeLayerToElements(GameObject element, string layerName) => throw new NotImplementedException();
}
