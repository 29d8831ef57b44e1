namespace CrateDuel.Platform.SceneGraph;

/// <summary>Frame clock. Game time runs at <see cref="timeScale"/> times real time.</summary>
public sealed class GameTime
{
    /// <summary>Longest step a single frame may advance, so a stall does not teleport the game.</summary>
    public const float MaxStep = 0.1f;

    public float timeScale { get; set; } = 1f;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public long frameCount { get; private set; }

    internal void Advance(float realStep)
    {
        realStep = Math.Clamp(realStep, 0f, MaxStep);
        unscaledDeltaTime = realStep;
        deltaTime = realStep * timeScale;
        time += deltaTime;
        unscaledTime += realStep;
        frameCount++;
    }
}
