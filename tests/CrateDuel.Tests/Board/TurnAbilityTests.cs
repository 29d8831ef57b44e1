using CrateDuel.Game;

namespace CrateDuel.Tests.Board;

/// <summary>A turn that passes to the other side takes away what either fighter still held.</summary>
public class TurnAbilityTests
{
    [Fact]
    public void APassingTurnClearsBothFightersAbilities()
    {
        var stage = new BoardStage();
        stage.Play();
        var battle = stage.Game.Battle;
        battle.player.abilityModel = new AbilityModel { abilityType = AbilityType.Rage };
        battle.opponent.abilityModel = new AbilityModel { abilityType = AbilityType.Heal };

        stage.Level.ChangeTurn();

        Assert.False(stage.Level.isPlayersTurn);
        Assert.Null(battle.player.abilityModel);
        Assert.Null(battle.opponent.abilityModel);
    }
}
