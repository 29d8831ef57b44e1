using System.Collections;

namespace CrateDuel.Game;

// A move: the crate travels to its slot, trades bullets with its neighbours, and full and empty
// crates are cleared.
public partial class LevelController
{
    public const float xOffset = 4f;
    public const float moveDuration = 1f;

    public void MoveCrateToSlot(CrateController crate, SlotController slot, bool isPlayer, float duration = 0.25f) =>
        throw new NotImplementedException();

    public void CheckTurn(CrateController crate) => throw new NotImplementedException();

    private void DistributeBulletsBetweenNeighbors(CrateController crate) => throw new NotImplementedException();

    private void RemoveSortableBullets(CrateController crate, List<CrateController> neighbors, List<BulletController> sortableBullets) =>
        throw new NotImplementedException();

    private IEnumerator RedistributeBullets(CrateController crate, List<CrateController> neighbors,
        List<BulletController> sortableBullets, List<BulletController> nonSortableBullets) => throw new NotImplementedException();

    private void RemoveEmptyOrFullCrates(List<CrateController> affectedCrates) => throw new NotImplementedException();

    private void RemoveEmptyCrate(CrateController crateController) => throw new NotImplementedException();

    private void RemoveFullCrate(CrateController crateController) => throw new NotImplementedException();

    private bool IfCraseHasOnlyOneTypeOFBullets(CrateController crateController) => throw new NotImplementedException();
}
