using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>Keeps a world-space interface layer parallel to its camera's image plane.</summary>
public class FacingCameraWorldCanvas : Behaviour
{
    // With the camera's own rotation the layer's +x would point to screen-left (screen-right is forward × up),
    // so it takes that rotation turned half a turn about up: +x is then screen-right and the layer reads unmirrored.
    private static readonly System.Numerics.Quaternion halfTurnAboutUp = MathX.FromEuler(0f, 180f, 0f);

    public Camera topCamera;

    protected override void Update()
    {
        if (!topCamera.IsAlive()) return;
        transform.rotation = topCamera.transform.rotation * halfTurnAboutUp;
    }
}
