using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Platform.UI;

/// <summary>
/// Something drawn in an interface rectangle: a colour, an opacity a fade tween can drive, and whether
/// it takes the pointer. A raycast target blocks the pointer even when fully transparent, which is how a
/// screen's clear background keeps presses off the table behind it.
/// </summary>
public abstract class Graphic : Component, IFadeTarget
{
    protected Graphic(bool raycastTarget) => this.raycastTarget = raycastTarget;

    public Color color { get; set; } = Color.White;

    public float alpha
    {
        get => color.A;
        set => color = color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public bool raycastTarget { get; set; }

    /// <summary>A switched-off graphic is neither drawn nor hit; its object stays active.</summary>
    public bool enabled { get; set; } = true;

    public UIRect? rect => GetComponent<UIRect>();

    /// <summary>Multiplies the colour while a button shows its pressed or disabled state.</summary>
    internal Color tint = Color.White;

    private Color builtColor;
    private bool builtEnabled;

    internal override void KeepBuiltState()
    {
        builtColor = color;
        builtEnabled = enabled;
    }

    internal override void Revive()
    {
        base.Revive();
        color = builtColor;
        enabled = builtEnabled;
        tint = Color.White;
    }

    /// <summary>The colour to draw with: own colour × button tint, alpha × every canvas group above.</summary>
    public Color GetDrawColor()
    {
        CanvasGroup.Gather(transform, out float groupAlpha, out _, out _);
        var c = color;
        return new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * groupAlpha);
    }
}
