using System.Collections;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The moving belt under a deck: its segments run for a while each time a deck is built.</summary>
public class ConveyorBelt : Behaviour
{
    public GameObject[] conveyorParts = Array.Empty<GameObject>();
    public float speed = 2f;
    public float duration = 2f;
    public float resetPosition = -10f;
    public float startPosition = 10f;
    public bool moveLeft = true;
    public bool isMoving;

    public IEnumerator MoveForTime() => throw new NotImplementedException();

    public void StartConveyor() => throw new NotImplementedException();
}
