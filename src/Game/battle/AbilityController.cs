using System.Collections;
using System.Numerics;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>Grants, announces and applies the three abilities of the random boxes.</summary>
public class AbilityController : Behaviour
{
    public AbilityModel[] abilities = Array.Empty<AbilityModel>();
    public Image[] abilitiesIcons = Array.Empty<Image>();
    public Template<ParticleEffect> healEffect;
    public Template<ParticleEffect> rageEffect;
    public Template<ParticleEffect> stunEffect;
    public Template<AbilityIconView> abilityIconTemplate;
    public UIRect abilityIconParentCanvas;
    public Camera battleCamera;
    public Image iconMask;
    public Vector3 randomBoxWorldPosition;
    public ParticleEffect currentStunEffect;
    public ParticleEffect currentRageEffect;

    [Inject] public LevelController levelController;
    [Inject] public BattleController battleController;

    public void AssignAbility(AbilityType abilityType, CharachterController charachter, Vector3 randomBoxPosition) =>
        throw new NotImplementedException();

    public void CreateFlyingAbilityIcon(CharachterController charachter, AbilityType type) => throw new NotImplementedException();

    public IEnumerator UseAbility(CharachterController charachter, AbilityType abilityType) => throw new NotImplementedException();

    public void RemoveStun(CharachterController chatachter) => throw new NotImplementedException();

    public void RemoveRage(CharachterController chatachter) => throw new NotImplementedException();
}
