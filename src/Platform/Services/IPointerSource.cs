using System.Numerics;

namespace CrateDuel.Platform.Services;

/// <summary>Where the host's pointer comes from: the real mouse, or a test's script.</summary>
public interface IPointerSource
{
    bool IsDown { get; }
    Vector2 Position { get; }
}
