using Microsoft.AspNetCore.SignalR;

namespace CrateDuel.Server.Tests;

/// <summary>Makes the next move sent fail on its way, before or after the referee has it, and counts the moves that came.</summary>
public sealed class CutMoves : IHubFilter
{
    public enum Cut
    {
        None,
        /// <summary>The connection drops before the move reaches the match.</summary>
        DropBeforeReferee,
        /// <summary>The match takes the move, then the connection drops before the verdict goes back.</summary>
        DropAfterReferee,
        /// <summary>The call fails as one to a match whose silo went does, the move not reaching it.</summary>
        FailBeforeReferee,
    }

    private int moves;

    public Cut Next { get; set; }

    /// <summary>Drops the connections between the game and the server.</summary>
    public Action DropConnections { get; set; }

    /// <summary>Move calls that reached the hub, cut or not.</summary>
    public int Moves => Volatile.Read(ref moves);

    public async ValueTask<object> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object>> next)
    {
        if (invocation.HubMethodName != nameof(DuelHub.Move)) return await next(invocation);
        Interlocked.Increment(ref moves);
        var cut = Next;
        Next = Cut.None;
        switch (cut)
        {
            case Cut.DropBeforeReferee:
                DropConnections();
                return null;
            case Cut.FailBeforeReferee:
                throw new HubException("The match's silo did not answer.");
            case Cut.DropAfterReferee:
                var verdict = await next(invocation);
                DropConnections();
                return verdict;
            default:
                return await next(invocation);
        }
    }
}
