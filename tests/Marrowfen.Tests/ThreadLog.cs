using Marrowfen.Engine.Platform;

namespace Marrowfen.Tests;

/// <summary>
/// Collects the log lines written on the thread that made it, at or above a level. Tests run side
/// by side and the log is the process's: a headless game runs on its test's thread, so its lines
/// are told apart from other tests' by the thread that wrote them.
/// </summary>
public sealed class ThreadLog : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly LogLevel _level;
    private readonly List<string> _lines = [];
    private readonly Action<LogEntry> _sink;

    public ThreadLog(LogLevel level = LogLevel.Debug)
    {
        _level = level;
        _sink = Collect;
        Log.AddSink(_sink);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Dispose() => Log.RemoveSink(_sink);

    private void Collect(LogEntry entry)
    {
        if (entry.Level < _level || Environment.CurrentManagedThreadId != _thread)
        {
            return;
        }
        lock (_lines)
        {
            _lines.Add(entry.Message);
        }
    }
}
