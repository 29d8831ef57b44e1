using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.UI;

/// <summary>
/// Lets the graphics on this object (and below it) take presses for a button that lives elsewhere, such as a
/// switch's whole track for the knob that slides along it: the button is pressed, tinted and clicked as if the
/// pointer were on its own graphic.
/// </summary>
public sealed class ButtonHitArea : Behaviour
{
    public Button? button;

    /// <summary>The button, while it can take the pointer at all.</summary>
    internal Button? LiveButton => button.IsAlive() && button!.isActiveAndEnabled ? button : null;
}
