using Microsoft.AspNetCore.SignalR;

namespace CrateDuel.Server.Tests;

/// <summary>Refuses the connections coming back with their token, as a server that lost its key would, and tells when a join comes after.</summary>
public sealed class RefusedResumes : IHubFilter
{
    private readonly TaskCompletionSource joinAfterRefusal = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int refused;

    public bool Refusing { get; set; }

    /// <summary>Resumes refused so far.</summary>
    public int Refused => Volatile.Read(ref refused);

    /// <summary>Ends when a join reaches the hub after a resume was refused: the calls sent before it on that connection came first.</summary>
    public Task JoinAfterRefusal => joinAfterRefusal.Task;

    public ValueTask<object> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object>> next)
    {
        if (invocation.HubMethodName == nameof(DuelHub.Join) && Refused > 0) joinAfterRefusal.TrySetResult();
        if (invocation.HubMethodName != nameof(DuelHub.Resume) || !Refusing) return next(invocation);
        Interlocked.Increment(ref refused);
        throw new HubException("The token was refused.");
    }
}
