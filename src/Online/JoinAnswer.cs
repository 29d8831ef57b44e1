namespace CrateDuel.Online;

/// <summary>The hub's answer to a join: the seat held and every move so far, each as seat, deck index, slot index.</summary>
internal sealed record JoinAnswer(int seat, int[] moves, int winner);
