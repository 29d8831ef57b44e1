using CrateDuel.Platform.Audio;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The level HUD: coins, whose turn it is, the 30-second turn timer, the settings button.</summary>
public class LevelView : Behaviour
{
    public Transform battleCameraStartPos;
    public Transform opponentSlowMoCameraPos;
    public Transform virtualCamera;
    public AudioSource SFXSource;
    public Button settingsButton;
    public Text turnTimerText;
    public Text turnText;
    public Text coinsAmountText;
    public Image filledSliderTurnImage;
    public bool isPausedTurnTimer;
    public bool isPlayingVictoryAnimation;

    [Inject] public BaseView baseView;
    [Inject] public LevelController levelController;
    [Inject] public GameController gameController;
    [Inject] public BattleController battleController;

    public void StartTurnTimer() => throw new NotImplementedException();

    public void PauseTurnTimer() => throw new NotImplementedException();

    public void UnpauseTurnTimer() => throw new NotImplementedException();

    public void PlayVictoryAnimation() => throw new NotImplementedException();

    public void UpdateView() => throw new NotImplementedException();
}
