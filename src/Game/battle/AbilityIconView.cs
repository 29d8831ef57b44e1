using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The flying icon that announces an ability.</summary>
public class AbilityIconView : Behaviour
{
    public Image icon;
    public UIRect rectTransform;
    public Text abilityText;

    public void SetView(Picture sprite, string abilityName) => throw new NotImplementedException();
}
