namespace CrateDuel.Platform.Rendering;

// Placeholder: cameras and mesh renderers register here for the host to draw.
public sealed class RenderRegistry;
