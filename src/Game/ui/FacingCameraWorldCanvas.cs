using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>Keeps a world-space interface layer parallel to its camera's image plane.</summary>
public class FacingCameraWorldCanvas : Behaviour
{
    public Camera topCamera;
}
