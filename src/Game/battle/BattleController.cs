using System.Collections;
using System.Numerics;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Game;

/// <summary>Runs the bursts of shots between the two fighters and turns the battle camera with them.</summary>
public class BattleController : Behaviour
{
    public CharachterController player;
    public CharachterController opponent;
    public Transform virtualCamera;
    public float attackRate = 0.3f;
    public float cameraRotationDuration = 1f;
    public Vector3 startCameraRotation;
    public Tween cameraTween;
    public int boxesAmount;

    [Inject] public LevelController levelController;
    [Inject] public LevelView levelView;
    [Inject] public BotController botController;
    [Inject] public AbilityController abilityController;

    public void Attack(bool isPlayer, int amount) => throw new NotImplementedException();

    public IEnumerator Shoot(CharachterController attacker, CharachterController receiver, int amount, int boxindex) =>
        throw new NotImplementedException();

    public void StopCameraTween() => throw new NotImplementedException();
}
