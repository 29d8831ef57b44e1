using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The fighter's animation state machine: named triggers and a jump to a named state.</summary>
public class FighterAnimator : Behaviour
{
    public string currentState = "Idle";

    public void SetTrigger(string trigger) => throw new NotImplementedException();

    public void Play(string state) => throw new NotImplementedException();
}
