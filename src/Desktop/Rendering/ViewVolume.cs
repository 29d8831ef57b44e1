using System.Numerics;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// A camera's view in clip space, for skipping meshes it cannot see. Every built-in shape, once fitted,
/// lies inside the unit cube around its pivot, so a mesh is out of view when all eight corners of that cube
/// are beyond one and the same side of the view.
/// </summary>
internal sealed class ViewVolume
{
    private Matrix4x4 viewProjection;

    /// <param name="projection">The projection as raylib takes it (for column vectors).</param>
    public void Set(in Matrix4x4 view, in Matrix4x4 projection) => viewProjection = view * Matrix4x4.Transpose(projection);

    /// <param name="world">Fitted shape space to the world, for row vectors.</param>
    public bool Excludes(in Matrix4x4 world)
    {
        var toClip = world * viewProjection;
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = Vector4.Transform(new Vector4(
                (corner & 1) == 0 ? -0.5f : 0.5f,
                (corner & 2) == 0 ? -0.5f : 0.5f,
                (corner & 4) == 0 ? -0.5f : 0.5f, 1f), toClip);
            if (p.X < -p.W) left++;
            if (p.X > p.W) right++;
            if (p.Y < -p.W) below++;
            if (p.Y > p.W) above++;
            if (p.Z < -p.W) near++;
            if (p.Z > p.W) far++;
        }
        return left == 8 || right == 8 || below == 8 || above == 8 || near == 8 || far == 8;
    }
}
