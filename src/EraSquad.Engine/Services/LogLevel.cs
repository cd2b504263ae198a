/*
 * Grades log messages by severity.
 */
namespace EraSquad.Engine.Services;

public enum LogLevel
{
    /// <summary>
    /// Dropped by LogFile, and by Log without sinks.
    /// </summary>
    Info,
    Warning,
    Error,
}
