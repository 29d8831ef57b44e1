using CrateDuel.Platform.Services;

namespace CrateDuel.Platform;

/// <summary>What a host hands the engine: the real devices on the desktop, recorders headless.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }
    public required IAudioDevice Audio { get; init; }
    public required IHapticsDevice HapticsDevice { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required string DataPath { get; init; }
    public IFileStore Files { get; init; } = new DiskFileStore();
    public int? Seed { get; init; }
    /// <summary>Where trace events go, if anywhere.</summary>
    public Stream? TraceOutput { get; init; }
    /// <summary>Keep trace lines in memory too (tests read them back).</summary>
    public bool KeepTraceInMemory { get; init; }
}
