using System.Collections;
using System.Numerics;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;
using CrateDuel.Platform.Services;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Game;

/// <summary>Runs the bursts of shots between the two fighters and turns the battle camera with them.</summary>
public class BattleController : Behaviour
{
    private const float CameraTurnDegrees = 5f;

    // The fighters and the camera rig are scene data: the fighters' builder sets them before the scene runs.
    public CharachterController player = null!;
    public CharachterController opponent = null!;
    public Transform virtualCamera = null!;
    public float attackRate = 0.3f;
    public float cameraRotationDuration = 1f;
    public Vector3 startCameraRotation;
    public Tween cameraTween;
    public int boxesAmount;

    /// <summary>Bursts begun and not yet over, however they end: one may outlast the turn it began in, still shooting.</summary>
    public int burstsUnderWay { get; internal set; }

    [Inject] public LevelController levelController = null!;
    [Inject] public LevelView levelView = null!;
    [Inject] public BotController botController = null!;
    [Inject] public AbilityController abilityController = null!;

    // One for each side at once, built with the scene: the first burst comes in the middle of a level.
    private readonly RoutinePool<BurstRoutine> bursts = new(prebuilt: 2);
    // Made as the battle starts, not at its first burst in the middle of a level, and again when the attack rate has changed since.
    private WaitSeconds? betweenShots;

    protected override void Start()
    {
        betweenShots = new WaitSeconds(attackRate);
        startCameraRotation = virtualCamera.eulerAngles;
        levelController.OnLevelLoadedEventHandler.Add(OnLevelLoaded);
    }

    public void Attack(bool isPlayer, int amount)
    {
        // Bursts that overlap are numbered; only the first sounds and hands the turn on.
        boxesAmount++;
        int boxindex = boxesAmount;
        var attacker = isPlayer ? player : opponent;
        var receiver = isPlayer ? opponent : player;
        StartSequence(Shoot(attacker, receiver, amount, boxindex));

        // Reduced motion keeps the camera still; the fighters' own animations show who shoots.
        if (AccessibilityOptions.Of(engine).ReducedMotion) return;
        var towardsAction = virtualCamera.eulerAngles;
        towardsAction.Y += isPlayer ? -CameraTurnDegrees : CameraTurnDegrees;
        cameraTween = scene.Tweens.Rotate(virtualCamera, towardsAction, cameraRotationDuration);
    }

    public IEnumerator Shoot(CharachterController attacker, CharachterController receiver, int amount, int boxindex)
    {
        if (betweenShots == null || betweenShots.seconds != attackRate) betweenShots = new WaitSeconds(attackRate);
        return bursts.Take().Arm(this, attacker, receiver, amount, boxindex, betweenShots);
    }

    internal void BeginBurst(CharachterController attacker, CharachterController receiver)
    {
        attacker.PlayShootAnimation();
        receiver.PlayHitAnimation();
    }

    internal void FireShot(CharachterController attacker, CharachterController receiver, int boxindex)
    {
        receiver.Hit(attacker.damage);
        attacker.feedbacks.PlayFeedbacks();
        engine.Haptics.Play(HapticPreset.LightImpact);
        if (boxindex == 1) AudioController.PlaySFX(AudioController.SFXModel.shoot);
        if (boxindex == 1) CaptionStrip.Show(CaptionStrip.Burst);
    }

    internal void EndBurst(CharachterController attacker, CharachterController receiver, int amount, float damagePerShot, int boxindex)
    {
        // A fallen receiver keeps its death pose, and the camera stays turned on it.
        if (receiver.currentHP > 0f)
        {
            receiver.PlayIdleAnimation();
            cameraTween = scene.Tweens.Rotate(virtualCamera, startCameraRotation, cameraRotationDuration);
        }
        attacker.PlayIdleAnimation();
        BattleTraceWriter.Burst(engine.Trace, attacker, receiver, amount, damagePerShot);
        if (boxindex == 1) levelController.ChangeTurn();
        abilityController.RemoveRage(attacker);
        boxesAmount = 0;
    }

    public void StopCameraTween() => cameraTween.Kill();

    private void OnLevelLoaded()
    {
        abilityController.RemoveStun(player);
        abilityController.RemoveStun(opponent);
    }
}
