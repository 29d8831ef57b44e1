namespace CrateDuel.Desktop.Rendering;

/// <summary>A rectangle of an atlas page held for one picture, in texels from the page's top-left, with the shelf it lies on.</summary>
internal readonly record struct AtlasSlot(int X, int Y, int Width, int Height, int Shelf);
