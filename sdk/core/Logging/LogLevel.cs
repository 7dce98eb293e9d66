/*
 * Orders the levels by rising detail; Logger compares them by number.
 */
namespace Quillomar;

public enum LogLevel
{
    None = 0,
    Error = 1,
    Warning = 2,
    Info = 3,
    Verbose = 4,
}
