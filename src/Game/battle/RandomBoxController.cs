using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>A random box on a slot: opened by a full crate next to it, it grants its ability.</summary>
public class RandomBoxController : Behaviour
{
    public AbilityType type;
    public SlotController slotController;
    public Transform cap;

    [Inject] public LevelController levelController;
    [Inject] public BattleController battleController;
    [Inject] public AbilityController abilityController;

    public void Hit() => throw new NotImplementedException();

    public void PlayCloseCapAnimation(float animaitonDuration) { }
}
