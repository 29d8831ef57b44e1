/*
 * Stores a corner and a size, and derives the far edges, centre and hit test from them on demand.
 */
using System.Numerics;

namespace CrateDuel.Platform.Mathematics;

/// <summary>An axis-aligned rectangle; screen rectangles have y growing downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Edges count as inside, so rectangles sharing a border both contain its points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
