using System.Reflection;
using CrateDuel.Game;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Tests.Game;

/// <summary>The main scene's wiring: nine single controllers, every handed-in reference filled with them before any hook.</summary>
public class CompositionRootTests
{
    private static readonly Type[] BindingOrder =
    [
        typeof(LevelController), typeof(LevelView), typeof(GameController), typeof(BaseView), typeof(BattleController),
        typeof(BotController), typeof(PlayerInputController), typeof(AbilityController), typeof(TutorialController),
    ];

    [Fact]
    public void TheInstallerBindsTheNineControllersInOrderToTheSceneObjects()
    {
        var fixture = new GameFixture();
        var container = fixture.Installer.Container;

        Assert.Equal(BindingOrder, container.Bindings.Keys);
        foreach (var type in BindingOrder)
            Assert.Same(fixture.FindAll<object>().Single(c => c.GetType() == type), container.Bindings[type]);
    }

    [Fact]
    public void EveryHandedInFieldOfTheSceneAndOfACrateMadeMidLevelHoldsTheSingleInstance()
    {
        var fixture = new GameFixture();
        fixture.RunUntilPlaying();
        var container = fixture.Installer.Container;

        int checkedFields = AssertFilled(fixture.Scene.Objects, container);
        Assert.True(checkedFields > 40, $"only {checkedFields} handed-in fields were found");

        // A deck built in the middle of a level: its crates are filled at creation, before their first frame.
        int before = fixture.Level.playersDeckCrates.Count;
        fixture.Level.CreateCreates(true);
        var fresh = fixture.Level.playersDeckCrates.Skip(before).ToList();
        Assert.NotEmpty(fresh);
        Assert.All(fresh, crate =>
        {
            Assert.Null(crate.coll); // it has not run its first frame yet
            Assert.Same(fixture.Level, crate.levelController);
            Assert.Same(fixture.Game, crate.gameController);
            Assert.Same(fixture.Input, crate.playerInputController);
            Assert.Same(container, crate.container);
        });
    }

    private static int AssertFilled(IReadOnlyList<GameObject> objects, Container container)
    {
        int count = 0;
        foreach (var go in objects)
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var component = go.GetComponentAt(i);
            foreach (FieldInfo field in Container.InjectableFields(component.GetType()))
            {
                object expected = field.FieldType == typeof(Container) ? container : container.Bindings[field.FieldType];
                Assert.True(ReferenceEquals(expected, field.GetValue(component)),
                    $"{component.GetType().Name}.{field.Name} on '{go.name}' is not the bound {field.FieldType.Name}");
                count++;
            }
        }
        return count;
    }
}
