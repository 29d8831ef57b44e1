/*
 * Takes messages at three severities; RecordingLog can forward them to another ILog.
 */
namespace CrateDuel.Platform.Services;

/// <summary>The application log.</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}
