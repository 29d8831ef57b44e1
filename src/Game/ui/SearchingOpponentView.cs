using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The staged opponent search that opens every level: doors close, records show, doors open.</summary>
public class SearchingOpponentView : Behaviour
{
    public GameObject screen;
    public UIRect[] animateLeftRectTransforms = Array.Empty<UIRect>();
    public UIRect[] animateRightRectTransforms = Array.Empty<UIRect>();
    public Image background;
    public StatisticsViewModel playerStatistics = new();
    public StatisticsViewModel opponentStatistics = new();
    public GameObject playerStatisticsHolder;
    public GameObject opponentStatisticsHolder;
    public Action OnComplete;
    public Action OnClosed;
    public readonly float offset = 1500f;

    [Inject] public LevelController levelController;

    public void AnimateScreen(Action OnComplete, Action OnClosed) => throw new NotImplementedException();

    public string GenerateName() => throw new NotImplementedException();

    public void SetStatistacisView(StatisticsViewModel statisticsViewModel, string name, int victories, int defeats) =>
        throw new NotImplementedException();

    public void SetBotStatisticsView() => throw new NotImplementedException();
}
