/*
 * Subscribes to the engine's static log event and keeps each line with its type, in order of
 * arrival, until Dispose unsubscribes.
 */
using Engine;

namespace TestSupport;

/// <summary>Collects every engine log line written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogType Type, string Message)> lines = new();

    public LogCapture()
    {
        EngineLog.MessageLogged += OnMessage;
    }

    public IReadOnlyList<(LogType Type, string Message)> Lines => lines;

    public IEnumerable<string> Messages => lines.Select(l => l.Message);

    /// <summary>
    /// Evaluated lazily: enumerating a kept result again also shows lines logged since.
    /// </summary>
    public IEnumerable<string> Of(LogType type) => lines.Where(l => l.Type == type).Select(l => l.Message);

    public bool Contains(string fragment) => lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => lines.Clear();

    public void Dispose() => EngineLog.MessageLogged -= OnMessage;

    private void OnMessage(LogType type, string message)
    {
        // Lines may be logged from several threads, and List.Add does not support concurrent
        // writers.
        lock (lines)
        {
            lines.Add((type, message));
        }
    }
}
