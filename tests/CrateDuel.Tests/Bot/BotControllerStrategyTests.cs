using CrateDuel.Game;

namespace CrateDuel.Tests.Bot;

/// <summary>The bot's own strategy operations read the table from its side: its deck is the opponent's deck list.</summary>
public class BotControllerStrategyTests
{
    [Fact]
    public void TheBotJudgesWithItsOwnDeckAgainstThePlayersDeck()
    {
        var table = new StrategyTable(3, 1);
        table.Put(0, "AK47 AK47 AK47");
        table.Put(2, "AK47 AK47");
        var botsFirst = table.Own("M16");
        var botsFinisher = table.Own("AK47");
        var playersCrate = table.Opponents("AK47 AK47 AK47");
        var level = table.Scene.CreateObject("Level").AddComponent<LevelController>();
        level.currentLevelSlots = table.Slots;
        level.opponentsDeckCrates = table.OwnDeck;
        level.playersDeckCrates = table.OpponentsDeck;
        var bot = table.Scene.CreateObject("Bot").AddComponent<BotController>();
        bot.levelController = level;
        var middle = table.Slots[1];

        Assert.Same(botsFinisher, bot.CheckForFinishingCombinationForBot());
        Assert.Equal(new[] { middle }, bot.GetAvailableSlots());
        Assert.Equal(2, bot.GetNeighborCount(middle));
        Assert.Equal(5, bot.EvaluateFutureMoves(botsFinisher, middle));
        Assert.Equal(0, bot.EvaluateFutureMoves(botsFirst, middle));
        Assert.Equal(3, bot.EvaluateCrate(playersCrate));
        // The player's three AK47 with the bot's one and the five around make six and more.
        Assert.True(bot.WillPlayerCompleteCombinationAfterBotMove(botsFinisher, middle));
        Assert.False(bot.WillPlayerCompleteCombinationAfterBotMove(botsFirst, middle));
    }
}
