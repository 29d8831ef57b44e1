using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Tweens;

// Placeholder: the tween engine is being written; it steps every running tween after the sequences.
public sealed class TweenEngine
{
    private readonly GameTime time;
    internal TweenEngine(GameTime time) => this.time = time;
    internal void Step() { _ = time; }
}
