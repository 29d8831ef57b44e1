using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>A small 2D skeletal banner: a few parts that move and turn, with named animations.</summary>
public class BannerAnimation : Behaviour
{
    public float timeScale = 1f;

    public float GetAnimationLength(string animationName) => throw new NotImplementedException();

    public void SetAnimation(int track, string animationName, bool loop) => throw new NotImplementedException();
}
