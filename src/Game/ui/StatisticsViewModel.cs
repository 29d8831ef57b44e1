using System.Collections;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>One side's record on the search screen, typed out letter by letter.</summary>
public class StatisticsViewModel
{
    public string playerName;
    public int totalMatchesAmount;
    public int winsAmount;
    public int defeatsAmount;
    public float winRate;
    public Text playerNameText;
    public Text totalMatchesAmountText;
    public Text winsAmountText;
    public Text defeatsAmountText;
    public Text winRateText;

    public void SetValues(string playerName, int totalMatchesAmount, int winsAmount, int defeatsAmount, float winRate) =>
        throw new NotImplementedException();

    public IEnumerator TypeStatisticsText() => throw new NotImplementedException();
}
