/*
 * Registers a sink with the shared log for as long as the collector lives, and keeps matching
 * entries in a list guarded by its own lock.
 */
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

/// <summary>Collects the log lines that mention <paramref name="marker"/> (tests run in parallel and share the log).</summary>
public sealed class LogCollector : IDisposable
{
    private readonly string _marker;
    private readonly List<LogEntry> _entries = [];
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that the constructor added.
    /// </summary>
    private readonly Action<LogEntry> _sink;

    public LogCollector(string marker)
    {
        _marker = marker;
        _sink = e =>
        {
            if (e.Message.Contains(_marker, StringComparison.Ordinal))
            {
                lock (_entries)
                {
                    _entries.Add(e);
                }
            }
        };
        Log.AddSink(_sink);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                // Copies under the lock, so callers can enumerate while other threads log.
                return [.. _entries];
            }
        }
    }

    public IEnumerable<LogEntry> At(LogLevel level) => Entries.Where(e => e.Level == level);

    public void Dispose() => Log.RemoveSink(_sink);
}
