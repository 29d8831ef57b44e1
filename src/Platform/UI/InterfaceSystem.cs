using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;

namespace CrateDuel.Platform.UI;

// Placeholder: canvases and widgets are being written; the interface takes the pointer first.
public sealed class InterfaceSystem
{
    private readonly Scene scene;
    internal InterfaceSystem(Scene scene) => this.scene = scene;
    internal void ProcessPointer(PointerInput pointer) { _ = scene; _ = pointer; }
}
