using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

// Starting a level behind the opponent search: clearing the old one, choosing definition and
// location, placing blockers and random boxes, building the decks.
public partial class LevelController
{
    public void StartLevel() => throw new NotImplementedException();

    public void CreateCreates(bool isPlayer) => throw new NotImplementedException();

    public Platform.Composition.Template<BulletController> GetRandomBullet() => throw new NotImplementedException();

    private void SetLocation() => throw new NotImplementedException();

    private void CheckGameplayElementsBeforeLevel() => throw new NotImplementedException();

    private void ResetLevel() => throw new NotImplementedException();

    private void ClearListOfCrates(List<CrateController> crates) => throw new NotImplementedException();

    private void CreateCreate(Transform[] startPositions, List<CrateController> targetDeckCratesList, bool isPlayer) =>
        throw new NotImplementedException();

    private Platform.Composition.Template<BulletController> GetBulletByType(BulletType bulletType) => throw new NotImplementedException();
}
