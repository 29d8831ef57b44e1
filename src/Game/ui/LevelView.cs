using System.Collections;
using System.Globalization;
using System.Numerics;
using CrateDuel.Platform.Audio;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The level HUD: coins, whose turn it is, the turn timer, the settings button.</summary>
public class LevelView : Behaviour
{
    public const string PlayersTurnText = "Your turn to attack";
    public const string OpponentsTurnText = "Your opponent's turn";

    private const string NoLimitLabel = "--:--";
    private const float TurnTextStartScale = 3f;
    private const float TurnTextEntranceTime = 0.5f;
    private const float SlowMotionTimeScale = 0.25f;
    private const float SlowMotionPitch = 0.5f;
    private const float CameraMoveTime = 1f;

    private static readonly WaitSeconds SlowMotionHold = new(1.25f);
    // Made with the view: the first victory would otherwise build it in the level's last frames.
    private readonly RoutinePool<SteppedRoutine<LevelView>> slowMotions = new(prebuilt: 1);
    private static readonly WaitSeconds CameraReturn = new(CameraMoveTime);

    // "mm:ss" for every whole second a turn can show, made once so the countdown never formats.
    private static readonly string[] TimerLabels = CreateTimerLabels();

    // The HUD's builder fills the camera marks and the HUD's parts.
    public Transform battleCameraStartPos = null!;
    public Transform opponentSlowMoCameraPos = null!;
    public Transform virtualCamera = null!;
    // The effects source goes with the audio object: none before it wakes, or once it is gone.
    public AudioSource? SFXSource;
    public Button settingsButton = null!;
    public Text turnTimerText = null!;
    public Text turnText = null!;
    public Text coinsAmountText = null!;
    // None until the coins are first shown.
    private string? coinsShown;
    private int coinsShownValue;
    public Image filledSliderTurnImage = null!;
    public bool isPausedTurnTimer;
    // A move of this turn holds the timer until the next turn: a hint closing meanwhile must not set it going.
    private bool isHeldByMove;
    public bool isPlayingVictoryAnimation;

    /// <summary>The colours of the turn text for the player's and the opponent's turn (scene data).</summary>
    public Color playersTurnColor = Color.White;
    public Color opponentsTurnColor = Color.White;

    // The container fills the handed-in fields as the scene is built.
    [Inject] public BaseView baseView = null!;
    [Inject] public LevelController levelController = null!;
    [Inject] public GameController gameController = null!;
    [Inject] public BattleController battleController = null!;

    private float turnStartDuration;
    private float turnRemainingTime;
    private bool isUnlimitedTurn;
    private int shownSeconds;
    private readonly RoutinePool<TurnTimerRoutine> turnTimers = new();
    private SettingsView? openSettings;

    protected override void Awake()
    {
        settingsButton.onClick.AddListener(SettingsButtonPressed);
        levelController.OnLevelLoadedEventHandler.Add(UpdateView);
    }

    // The effects source exists once the audio object has woken; every object has by the first frame.
    protected override void Start() => SFXSource ??= AudioController.sfx;

    protected override void Update()
    {
        // A crate held while back is pressed goes back to the deck instead (the input takes the press).
        if (engine.Navigation.back && !levelController.playerInputController.isHoldingCrate && engine.Navigation.ConsumeBack()) OnBackPressed();
    }

    /// <summary>A fresh turn for the side that now moves; ends the previous turn's timer.</summary>
    public void StartTurnTimer()
    {
        isPausedTurnTimer = false;
        isHeldByMove = false;
        StopAllSequences();
        StartSequence(RunTurnTimer());
    }

    public void PauseTurnTimer() => isPausedTurnTimer = true;

    /// <summary>Sets the timer going again, unless a move of this turn holds it.</summary>
    public void UnpauseTurnTimer() => isPausedTurnTimer = isHeldByMove;

    /// <summary>A move was made: the turn is over but for its exchange, so its time stops, and it can no longer run out.</summary>
    public void HoldTurnTimerForMove()
    {
        isPausedTurnTimer = true;
        isHeldByMove = true;
    }

    /// <summary>The slow motion on the falling opponent, then the victory. Hosted by the game controller so a new turn cannot stop it.</summary>
    public void PlayVictoryAnimation()
    {
        if (isPlayingVictoryAnimation) return;
        gameController.StartSequence(PlayVictorySlowMotion());
    }

    public void UpdateView()
    {
        // Every level shows the total again; its text is made only when the total has changed.
        int coins = GameController.GameModel.coinsAmount;
        if (coinsShown == null || coins != coinsShownValue)
        {
            coinsShownValue = coins;
            coinsShown = coins.ToString(CultureInfo.InvariantCulture);
        }
        coinsAmountText.text = coinsShown;
    }

    /// <summary>
    /// The back key (Esc), read every frame: opens the settings screen while a level is being played and
    /// no settings screen is open yet.
    /// </summary>
    public void OnBackPressed()
    {
        // Also before the first "Fight!", so captions and the other choices can be set before a word is said.
        if (gameController.IsPlayingLevel || gameController.IsSearching) OpenSettings();
    }

    private void SettingsButtonPressed() => OpenSettings();

    private void OpenSettings()
    {
        if (openSettings != null && openSettings.IsOpen) return;
        openSettings = baseView.OpenScreen(ScreenType.Settings, 1f, true)?.GetComponent<SettingsView>();
    }

    private IEnumerator RunTurnTimer() => turnTimers.Take().Arm(this);

    internal void BeginTurnTimer()
    {
        // The player's choice of turn length; the bot's turns keep the standard one, so its play never changes.
        float? duration = levelController.isPlayersTurn ? AccessibilityOptions.Of(engine).PlayerTurnSeconds : AccessibilityOptions.StandardTurnSeconds;
        isUnlimitedTurn = duration == null;
        turnStartDuration = duration ?? AccessibilityOptions.StandardTurnSeconds;
        turnRemainingTime = turnStartDuration;
        filledSliderTurnImage.fillAmount = 1f;
        ShowTurnText();
        shownSeconds = -1;
        if (isUnlimitedTurn) turnTimerText.text = NoLimitLabel;
    }

    /// <summary>
    /// One frame of the turn's timer; false once the turn ran out and the next one has begun. A held timer never
    /// runs out: a move made in the frame the time ran out is the turn's, and the timer passes no turn after it.
    /// </summary>
    internal bool TickTurnTimer()
    {
        if (turnRemainingTime <= 0f && !isPausedTurnTimer)
        {
            UiTraceWriter.TurnTimedOut(engine.Trace, levelController.isPlayersTurn);
            levelController.ChangeTurn();
            // After the turn's own announcement, which it replaces: the time-out is the news.
            CaptionStrip.Show(CaptionStrip.TimeOut);
            StartTurnTimer();
            return false;
        }
        if (isUnlimitedTurn) return true;
        if (!isPausedTurnTimer && gameController.IsPlayingLevel) turnRemainingTime -= Time.deltaTime;

        int whole = (int)turnRemainingTime;
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            turnTimerText.text = TimerLabel(whole);
        }
        filledSliderTurnImage.fillAmount = 1f / turnStartDuration * turnRemainingTime;
        return true;
    }

    private void ShowTurnText()
    {
        bool isPlayersTurn = levelController.isPlayersTurn;
        turnText.color = (isPlayersTurn ? playersTurnColor : opponentsTurnColor).WithAlpha(0f);
        turnText.text = isPlayersTurn ? PlayersTurnText : OpponentsTurnText;
        // The text enters large, but never reaching past its panel.
        turnText.transform.localScale = Vector3.One;
        float start = PopScale.Within(turnText, turnText.transform.parent?.gameObject.GetComponent<UIRect>(), TurnTextStartScale);
        turnText.transform.localScale = new Vector3(start);
        scene.Tweens.Scale(turnText.transform, Vector3.One, TurnTextEntranceTime);
        scene.Tweens.Fade(turnText, 1f, TurnTextEntranceTime);
    }

    private static string TimerLabel(int whole) => whole >= 0 && whole < TimerLabels.Length ? TimerLabels[whole] : FormatTimer(whole);

    private static string[] CreateTimerLabels()
    {
        var labels = new string[(int)AccessibilityOptions.LongTurnSeconds + 1];
        for (int whole = 0; whole < labels.Length; whole++) labels[whole] = FormatTimer(whole);
        return labels;
    }

    private static string FormatTimer(int whole) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);

    private IEnumerator PlayVictorySlowMotion() => slowMotions.Take().Arm(this, victorySlowMotion);

    // The fall in slow motion, the camera's way back at full speed, then the victory.
    private static readonly RoutineStep<LevelView>[] victorySlowMotion =
    [
        RoutineStep<LevelView>.Once(static view => view.SlowDownOnTheFall()),
        RoutineStep<LevelView>.Once(static view => view.ReturnToSpeed()),
        RoutineStep<LevelView>.Once(static view => view.ShowVictory()),
    ];

    private object SlowDownOnTheFall()
    {
        isPlayingVictoryAnimation = true;
        // Reduced motion: the fall plays at its own speed from where the camera stands, with the same pauses.
        if (AccessibilityOptions.Of(engine).ReducedMotion) return SlowMotionHold;
        engine.Time.timeScale = SlowMotionTimeScale;
        SetEffectsPitch(SlowMotionPitch);
        battleController.cameraTween.Kill();
        MoveCamera(opponentSlowMoCameraPos);
        return SlowMotionHold;
    }

    private object ReturnToSpeed()
    {
        if (AccessibilityOptions.Of(engine).ReducedMotion) return CameraReturn;
        engine.Time.timeScale = 1f;
        SetEffectsPitch(1f);
        MoveCamera(battleCameraStartPos);
        return CameraReturn;
    }

    private object ShowVictory()
    {
        gameController.Victory();
        isPlayingVictoryAnimation = false;
        return SteppedRoutine<LevelView>.End;
    }

    private void MoveCamera(Transform to)
    {
        scene.Tweens.Move(virtualCamera, to.position, CameraMoveTime);
        scene.Tweens.Rotate(virtualCamera, to.eulerAngles, CameraMoveTime);
    }

    private void SetEffectsPitch(float pitch)
    {
        if (SFXSource.IsAlive()) SFXSource.pitch = pitch;
    }
}
