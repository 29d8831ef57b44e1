namespace CrateDuel.Platform.Rendering;

/// <summary>
/// The built-in shapes, each centred on its object's pivot and fitting a unit cube: Cube 1×1×1; Sphere of
/// diameter 1; Cylinder, Cone (tip up) and Capsule upright along Y, 1 high (Capsule 0.5 across, the others 1);
/// Plane and Quad 1×1 in the XZ plane facing +Y, the Quad seen from both sides.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Quad,
}
