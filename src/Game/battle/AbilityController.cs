using System.Collections;
using System.Numerics;
using CrateDuel.Platform;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;
using CrateDuel.Platform.Tweens;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>Grants, announces and applies the abilities of the random boxes, each as its table entry says.</summary>
public class AbilityController : Behaviour
{
    private const float IconDuration = 0.75f;
    private const float IconHold = 1f;
    private const float MaskOpacity = 0.9f;
    private const float IconGrownScale = 2f;
    private const float IconFlyingScale = 0.5f;
    private const float IconAboveFighter = 250f;
    private const int BurstShots = 6;

    private static readonly string[] abilityNames = Enum.GetNames<AbilityType>();

    public AbilityModel[] abilities = Array.Empty<AbilityModel>();
    public Image[] abilitiesIcons = Array.Empty<Image>();
    // The templates, the canvas, the cameras and the mask are scene data: the fighters' builder sets them before the scene runs.
    public Template<ParticleEffect> healEffect = null!;
    public Template<ParticleEffect> rageEffect = null!;
    public Template<ParticleEffect> stunEffect = null!;
    public Template<AbilityIconView> abilityIconTemplate = null!;
    public UIRect abilityIconParentCanvas = null!;
    public Camera battleCamera = null!;
    public Image iconMask = null!;
    public Vector3 randomBoxWorldPosition;
    // The stun and rage effects shown last; none before the first of each.
    public ParticleEffect? currentStunEffect;
    public ParticleEffect? currentRageEffect;

    /// <summary>The camera that shows the table, through which a box is seen. Scene data.</summary>
    public Camera mainCamera = null!;

    /// <summary>The world rotation the stun effect's template is built with. Scene data.</summary>
    public Quaternion stunEffectRotation = Quaternion.Identity;

    [Inject] public LevelController levelController = null!;
    [Inject] public BattleController battleController = null!;

    private readonly RoutinePool<AbilityUseRoutine> abilityUses = new();
    // Made once, so an icon's flight hands itself to them instead of building closures.
    private readonly Action<AbilityIconView> flyToFighter;
    private readonly Action<AbilityIconView> arrive;
    private readonly Action hideMask;

    public AbilityController()
    {
        flyToFighter = FlyToFighter;
        arrive = Arrive;
        hideMask = HideMask;
    }

    // Two boxes can open in one move: two of each effect and icon are built before play and wait in the pool.
    protected override void Start()
    {
        Prewarm(healEffect, null);
        Prewarm(rageEffect, null);
        Prewarm(stunEffect, null);
        Prewarm(abilityIconTemplate, abilityIconParentCanvas?.transform);
    }

    private void Prewarm<T>(Template<T> template, Transform? parent) where T : Component
    {
        if (template == null) return;
        var first = scene.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, parent);
        var second = scene.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, parent);
        scene.Pool.Despawn(first.gameObject);
        scene.Pool.Despawn(second.gameObject);
    }

    public void AssignAbility(AbilityType abilityType, CharachterController charachter, Vector3 randomBoxPosition)
    {
        charachter.abilityModel = GetAbilityByType(abilityType);
        randomBoxWorldPosition = randomBoxPosition;
    }

    /// <summary>
    /// The icon rises from the box over a darkening screen, holds, then flies to <paramref name="charachter"/>;
    /// on arrival the ability is used. From the call to the arrival: 0.75 s + 1 s + 0.375 s.
    /// </summary>
    public void CreateFlyingAbilityIcon(CharachterController charachter, AbilityType type)
    {
        iconMask.color = Color.Black.WithAlpha(0f);
        iconMask.gameObject.SetActive(true);
        scene.Tweens.Fade(iconMask, MaskOpacity, IconDuration);

        var icon = scene.Pool.Spawn(abilityIconTemplate, Vector3.Zero, Quaternion.Identity, abilityIconParentCanvas.transform);
        var model = GetAbility(type);
        // A kind without a model still announces itself, by its kind's name.
        icon.SetView(GetIcon(type)?.picture, model != null ? model.name : NameOf(type));

        var rect = icon.rectTransform;
        // Anchored at the canvas pivot, so canvas positions are anchored positions.
        rect.anchorMin = rect.anchorMax = abilityIconParentCanvas.pivot;
        icon.transform.localScale = Vector3.One / 999f;
        rect.anchoredPosition = UIExtensions.WorldToCanvasPosition(abilityIconParentCanvas, mainCamera, randomBoxWorldPosition);

        scene.Tweens.Scale(icon.transform, new Vector3(IconGrownScale), IconDuration).SetEase(Ease.OutBack);
        icon.flightTarget = charachter;
        icon.abilityType = type;
        scene.Tweens.TweenAnchoredPosition(rect, Vector2.Zero, IconDuration).OnComplete(flyToFighter, icon);
    }

    public IEnumerator UseAbility(CharachterController charachter, AbilityType abilityType) =>
        abilityUses.Take().Arm(this, charachter, abilityType);

    /// <summary>Applies the ability to <paramref name="charachter"/>; returns the pause before its burst, or none for an unknown kind.</summary>
    internal WaitSeconds? Apply(CharachterController charachter, AbilityType abilityType) =>
        AbilityTable.Of(abilityType)?.Apply(this, charachter);

    /// <summary>The side that opened the box fires its burst, whichever fighter the ability acted on.</summary>
    internal void AttackAfterUse(CharachterController target, AbilityType abilityType) =>
        battleController.Attack(ActsOnOpponent(abilityType) ? !target.isPlayer : target.isPlayer, BurstShots);

    public void RemoveStun(CharachterController chatachter)
    {
        ReturnToPool(currentStunEffect);
        chatachter.abilityModel = null;
    }

    public void RemoveRage(CharachterController chatachter)
    {
        chatachter.damage = chatachter.charachterMoedel.damage;
        ReturnToPool(currentRageEffect);
    }

    private void FlyToFighter(AbilityIconView icon)
    {
        var fighter = icon.flightTarget ?? throw new InvalidOperationException("An ability icon flies on without the fighter it was sent to.");
        var over = UIExtensions.WorldToCanvasPosition(abilityIconParentCanvas, battleCamera, fighter.transform.position);

        scene.Tweens.Fade(iconMask, 0f, IconDuration).SetDelay(IconHold).OnComplete(hideMask);
        scene.Tweens.Scale(icon.transform, new Vector3(IconFlyingScale), IconDuration).SetDelay(IconHold);
        scene.Tweens.TweenAnchoredPosition(icon.rectTransform, over + new Vector2(0f, IconAboveFighter), IconDuration / 2f)
            .SetDelay(IconHold)
            .OnStart(PlayFlyingSound)
            .OnComplete(arrive, icon);
    }

    private void Arrive(AbilityIconView icon)
    {
        var type = icon.abilityType;
        var target = TargetOf(type, out var opener);
        // The bot's ability is granted again as its icon arrives. Between two people each table sees the other seat
        // as its bot, so there it is granted once, at the box, as the player's is: both seats' tables stay alike.
        if (!levelController.isPlayersTurn && levelController.onlineMatch == null) AssignAbility(type, opener, transform.position);

        BattleTraceWriter.Ability(engine.Trace, "used", type, opener, target);
        StartSequence(UseAbility(target, type));
        // Gone from the screen with its shrinking cut short, and kept for the next box's flight.
        scene.Tweens.KillAll(icon.transform);
        scene.Tweens.KillAll(icon.rectTransform);
        scene.Pool.Despawn(icon.gameObject);
    }

    /// <summary>
    /// The fighter an ability of <paramref name="type"/> acts on when the side on turn opens its box: the
    /// other fighter for one that acts on the opponent, else the opener's own.
    /// </summary>
    internal CharachterController TargetOf(AbilityType type, out CharachterController opener)
    {
        bool playersTurn = levelController.isPlayersTurn;
        opener = playersTurn ? battleController.player : battleController.opponent;
        var other = playersTurn ? battleController.opponent : battleController.player;
        return ActsOnOpponent(type) ? other : opener;
    }

    private static bool ActsOnOpponent(AbilityType type) => AbilityTable.Of(type)?.ActsOnOpponent ?? false;

    private void HideMask() => iconMask.gameObject.SetActive(false);

    private static void PlayFlyingSound() => AudioController.PlaySFX(AudioController.SFXModel.flyingAbilityIcon);

    /// <summary>Shows an effect from the pool, warmed in <see cref="Start"/>.</summary>
    internal ParticleEffect ShowEffect(Template<ParticleEffect> effect, Vector3 at, Quaternion rotation) =>
        scene.Pool.Spawn(effect, at, rotation);

    /// <summary>Shows a lasting kind's effect above <paramref name="charachter"/>, in place of the one <paramref name="shown"/> last.</summary>
    internal ParticleEffect ReplaceEffect(ParticleEffect? shown, Template<ParticleEffect> effect, CharachterController charachter, float height, Quaternion rotation)
    {
        ReturnToPool(shown);
        return ShowEffect(effect, charachter.transform.position + new Vector3(0f, height, 0f), rotation);
    }

    /// <summary>
    /// Only the effect shown last is remembered, so one still out when the next is taken (a rage whose
    /// level ended before its burst did) would stay on for good, repeating its particles level after level.
    /// </summary>
    private void ReturnToPool(ParticleEffect? shown)
    {
        if (shown.IsAlive()) scene.Pool.Despawn(shown.gameObject);
    }

    /// <summary>The kind's own name, made once: icons are found by it every flight.</summary>
    private static string NameOf(AbilityType type) =>
        (uint)type < (uint)abilityNames.Length ? abilityNames[(int)type] : type.ToString();

    private AbilityModel? GetAbilityByType(AbilityType type) => GetAbility(type);

    private AbilityModel? GetAbility(AbilityType type)
    {
        foreach (var ability in abilities)
            if (ability != null && ability.abilityType == type) return ability;
        return null;
    }

    private Image? GetIcon(AbilityType type)
    {
        string name = NameOf(type);
        foreach (var image in abilitiesIcons)
            if (image != null && image.name == name) return image;
        return null;
    }
}
