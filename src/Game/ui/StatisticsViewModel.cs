using System.Collections;
using System.Globalization;
using CrateDuel.Platform.Sequences;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>One side's record on the search screen, typed out letter by letter.</summary>
public class StatisticsViewModel
{
    private static readonly WaitSeconds CharacterPause = new(0.025f);
    private static readonly WaitSeconds LinePause = new(0.1f);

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

    public void SetValues(string playerName, int totalMatchesAmount, int winsAmount, int defeatsAmount, float winRate)
    {
        this.playerName = playerName;
        this.totalMatchesAmount = totalMatchesAmount;
        this.winsAmount = winsAmount;
        this.defeatsAmount = defeatsAmount;
        this.winRate = winRate;
    }

    /// <summary>Shows the name at once, then types the four lines one character at a time; run it as a timed sequence.</summary>
    public IEnumerator TypeStatisticsText()
    {
        playerNameText.text = playerName;
        var culture = CultureInfo.InvariantCulture;
        string[] lines =
        [
            string.Format(culture, "Matches: {0}", totalMatchesAmount),
            string.Format(culture, "Victories: {0}", winsAmount),
            string.Format(culture, "Defeats: {0}", defeatsAmount),
            string.Format(culture, "Win rate: {0}%", (int)winRate),
        ];
        Text[] labels = [totalMatchesAmountText, winsAmountText, defeatsAmountText, winRateText];
        foreach (var label in labels) label.text = "";

        // Every step's text is made here, when the record is set, so the typing itself allocates nothing.
        var typed = new string[lines.Length][];
        for (int i = 0; i < lines.Length; i++) typed[i] = Prefixes(lines[i]);

        for (int i = 0; i < lines.Length; i++)
        {
            foreach (var shown in typed[i])
            {
                labels[i].text = shown;
                yield return CharacterPause;
            }
            yield return LinePause;
        }
    }

    /// <summary>The line's first character, its first two, and so on up to the whole line.</summary>
    private static string[] Prefixes(string line)
    {
        var prefixes = new string[line.Length];
        for (int i = 0; i < line.Length; i++) prefixes[i] = line.Substring(0, i + 1);
        return prefixes;
    }
}
