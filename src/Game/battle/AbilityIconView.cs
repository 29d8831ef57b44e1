using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The flying icon that announces an ability.</summary>
public class AbilityIconView : Behaviour
{
    public Image icon;
    public UIRect rectTransform;
    public Text abilityText;

    /// <summary>The fighter the icon flies to, and the ability it carries, while it is out.</summary>
    public CharachterController flightTarget;
    public AbilityType abilityType;

    /// <summary>Shows the picture and the ability's name; without a picture the icon shows its name only.</summary>
    public void SetView(Picture sprite, string abilityName)
    {
        icon.picture = sprite;
        icon.enabled = sprite != null;
        abilityText.text = abilityName;
    }
}
