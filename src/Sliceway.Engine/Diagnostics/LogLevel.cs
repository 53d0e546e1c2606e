/*
 * Ranks log lines from least to most severe; Log.Write compares levels with >=, so declaration
 * order matters.
 */
namespace Sliceway.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
