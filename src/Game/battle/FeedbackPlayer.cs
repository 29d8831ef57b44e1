using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>Plays a fighter's per-shot feedback: muzzle flash, recoil kick.</summary>
public class FeedbackPlayer : Behaviour
{
    public void PlayFeedbacks() => throw new NotImplementedException();
}
