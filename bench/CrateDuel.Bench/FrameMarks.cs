using System.Diagnostics.Tracing;

namespace CrateDuel.Bench;

/// <summary>
/// Marks the measured game frames in a trace: where each begins on the game thread and, when it allocated, its
/// bytes, so that the allocations a trace holds can be laid against the frames (<see cref="AllocationStacks"/>).
/// Writes nothing unless a trace listens.
/// </summary>
[EventSource(Name = SourceName)]
internal sealed class FrameMarks : EventSource
{
    public const string SourceName = "CrateDuel-Bench-Frames";
    public const int FrameBegunId = 1;
    public const int FrameAllocatedId = 2;

    public static readonly FrameMarks Log = new();

    [Event(FrameBegunId)]
    public void FrameBegun(long frame)
    {
        if (IsEnabled()) WriteEvent(FrameBegunId, frame);
    }

    [Event(FrameAllocatedId)]
    public void FrameAllocated(long frame, long block, long bytes)
    {
        if (IsEnabled()) WriteEvent(FrameAllocatedId, frame, block, bytes);
    }
}
