using System.Collections.Concurrent;
using System.Text;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// Appends log lines to a file in the data folder on a background thread (the frame loop never
/// waits on the disk). When the file passes <see cref="MaxBytes"/> it becomes "marrowfen.log.1"
/// (replacing the older one), so the log never grows without bound.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "marrowfen.log";

    private readonly BlockingCollection<LogEntry> _queue = new(new ConcurrentQueue<LogEntry>(), 10_000);
    private readonly Thread _thread;
    private readonly Action<LogEntry> _sink;
    private StreamWriter? _writer;
    private bool _failed;

    public LogFile(string directory, long maxBytes = 1024 * 1024)
    {
        Path = System.IO.Path.Combine(directory, FileName);
        MaxBytes = maxBytes;
        _sink = entry => _queue.TryAdd(entry);
        _thread = new Thread(Run) { IsBackground = true, Name = "Log file" };
        _thread.Start();
        Log.AddSink(_sink);
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _queue.CompleteAdding();
        // A thread stuck on a dead disk keeps the queue; it is a background thread and ends with the process.
        if (_thread.Join(TimeSpan.FromSeconds(5)))
        {
            _queue.Dispose();
        }
    }

    // Buffered lines reach the disk only when flushed or closed, so a full disk may first show
    // there: writing, flushing and closing are guarded alike. On the first failure the file is
    // given up and the console says so once; the game goes on.
    private void Run()
    {
        foreach (var entry in _queue.GetConsumingEnumerable())
        {
            if (entry.Level < Log.MinimumLevel || _failed)
            {
                continue;
            }
            try
            {
                Write(entry);
                if (_queue.Count == 0)
                {
                    _writer?.Flush();
                }
            }
            catch (Exception ex) when (IsFileError(ex))
            {
                GiveUp(ex);
            }
        }
        try
        {
            _writer?.Dispose();
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            GiveUp(ex);
        }
    }

    private void Write(LogEntry entry)
    {
        if (_writer == null || _writer.BaseStream.Length >= MaxBytes)
        {
            Reopen();
        }
        _writer!.WriteLine($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} [{Log.LevelName(entry.Level)}] {entry.Message}");
    }

    private static bool IsFileError(Exception ex) => ex is IOException or UnauthorizedAccessException or NotSupportedException;

    private void GiveUp(Exception ex)
    {
        if (!_failed)
        {
            _failed = true;
            Console.Error.WriteLine($"[warn] Logging to {Path} stopped: {ex.Message}");
        }
        var writer = _writer;
        _writer = null;
        try
        {
            // Closing flushes what is buffered, which fails again on a full disk; the handle is released all the same.
            writer?.Dispose();
        }
        catch (Exception again) when (IsFileError(again))
        {
            // Said once already; the lines still buffered are lost with the file.
        }
    }

    private void Reopen()
    {
        _writer?.Dispose();
        _writer = null;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (File.Exists(Path) && new FileInfo(Path).Length >= MaxBytes)
        {
            File.Move(Path, Path + ".1", overwrite: true);
        }
        _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
    }
}
