using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The pop-in and pop-out that every screen shares.</summary>
public static class UIAnimatorController
{
    public static readonly float animationTime = 0.65f;

    public static void OpenScreen(GameObject screen, float targetFade = 1f, bool isAnimate = true) => throw new NotImplementedException();

    public static void CloseScreen(GameObject screen, GameObject canvas, bool isAnimate = true) => throw new NotImplementedException();
}
