using CrateDuel.Game;
using CrateDuel.Tests.Board;

namespace CrateDuel.Tests.Bot;

/// <summary>
/// The finishing search counts only slots a crate can still go to. Around slot 9 the crates on 8 and
/// 10 hold four AK47; only there does the bot's [AK47 AK47] make six.
/// </summary>
public class FinishingSlotTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SixOfAKindAroundATakenSlotIsNoFinishingMove(bool slotTaken, bool found)
    {
        var stage = new BoardStage();
        stage.Play();
        stage.PutOnSlot(8, "AK47 AK47 AK47");
        stage.PutOnSlot(10, "AK47");
        if (slotTaken) stage.PutOnSlot(9, "Pistol");
        var deck = stage.Level.opponentsDeckCrates;
        stage.SetBullets(deck[0], "Pistol");
        stage.SetBullets(deck[1], "AK47 AK47");
        stage.SetBullets(deck[2], "Shotgun");

        var crate = MoveEvaluator.FindFinishingCrate(stage.Level.currentLevelSlots, deck);

        Assert.Equal(found ? deck[1] : null, crate);
    }
}
