namespace CrateDuel.Game;

/// <summary>A count per ability kind.</summary>
public sealed class AbilityCounts
{
    public int StunOpponent { get; set; }
    public int Rage { get; set; }
    public int Heal { get; set; }

    public void Add(AbilityType type)
    {
        switch (type)
        {
            case AbilityType.StunOpponent: StunOpponent++; break;
            case AbilityType.Rage: Rage++; break;
            case AbilityType.Heal: Heal++; break;
        }
    }
}
