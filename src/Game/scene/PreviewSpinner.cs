using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game.scene;

/// <summary>Turns its object about the world's up axis at a steady rate of game time.</summary>
public sealed class PreviewSpinner : Behaviour
{
    public float degreesPerSecond = 40f;

    protected override void Update() =>
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathX.Deg2Rad * Time.deltaTime) * transform.rotation;
}
