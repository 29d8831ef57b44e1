using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>One fighter: hit points, damage per shot, health bar and animations.</summary>
public class CharachterController : Behaviour
{
    public bool isPlayer;
    public AbilityModel abilityModel;
    public CharachterModel charachterMoedel = new();
    public FeedbackPlayer feedbacks;
    public float currentHP;
    public float damage;
    public bool isDead;
    public FighterAnimator animator;
    public Image slider;
    public Text hpText;

    [Inject] public LevelController levelController;
    [Inject] public GameController gameController;
    [Inject] public LevelView levelView;

    public void Hit(float damageToReceive) => throw new NotImplementedException();

    public void UpdateSlider() => throw new NotImplementedException();

    public void PlayIdleAnimation() => throw new NotImplementedException();

    public void PlayHitAnimation() => throw new NotImplementedException();

    public void PlayShootAnimation() => throw new NotImplementedException();

    public void Shoot() => throw new NotImplementedException();
}
