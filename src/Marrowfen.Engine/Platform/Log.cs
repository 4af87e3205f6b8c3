using System.Collections.Concurrent;

namespace Marrowfen.Engine.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One logged line, as handed to every sink.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

/// <summary>
/// The engine's log. Lines go to the console and to any sinks added (a file in the data folder,
/// a test's collector). Safe to call from any thread; sinks must not throw.
/// </summary>
public static class Log
{
    private static readonly ConcurrentDictionary<Action<LogEntry>, byte> s_sinks = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Writes to standard error as well; the launcher switches it off for tests' quiet runs.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void AddSink(Action<LogEntry> sink) => s_sinks[sink] = 0;

    public static void RemoveSink(Action<LogEntry> sink) => s_sinks.TryRemove(sink, out _);

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
        foreach (var sink in s_sinks.Keys)
        {
            try
            {
                sink(entry);
            }
            catch (Exception ex)
            {
                // A broken sink must not break the caller; the console still hears of it.
                Console.Error.WriteLine($"[error] A log sink threw {ex.GetType().Name}: {ex.Message}");
            }
        }
        if (level < MinimumLevel || !ToConsole)
        {
            return;
        }
        Console.Error.WriteLine($"[{LevelName(level)}] {message}");
    }

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
