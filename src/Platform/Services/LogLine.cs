/*
 * Pairs a message with its severity, as RecordingLog keeps it in Lines.
 */
namespace CrateDuel.Platform.Services;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Message);
