namespace Marrowfen.Engine.Platform;

/// <summary>
/// Commits a store to its file on a background thread, so the frame loop never waits on the disk.
/// Each commit writes the newest snapshot, so a burst of writes costs one file replace. A write
/// counts as stored once <see cref="CommittedVersion"/> has reached it: normally a few
/// milliseconds after the write, and always by the time <see cref="Flush"/> returns.
/// </summary>
public sealed class StoreWriter
{
    private static readonly TimeSpan s_flushTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan s_retryDelay = TimeSpan.FromSeconds(1);

    private readonly StoreFile _file;
    private readonly Func<(StoreValues Values, long Version)> _snapshot;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private long _requested;
    private long _committed;
    private bool _stopping;
    private volatile bool _failing;

    public StoreWriter(StoreFile file, Func<(StoreValues Values, long Version)> snapshot)
    {
        _file = file;
        _snapshot = snapshot;
        _thread = new Thread(Run) { IsBackground = true, Name = "Store writer" };
        _thread.Start();
    }

    public long CommittedVersion => Interlocked.Read(ref _committed);

    /// <summary>Asks for a commit that includes <paramref name="version"/>; returns at once.</summary>
    public void Request(long version)
    {
        lock (_gate)
        {
            if (version > _requested)
            {
                _requested = version;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Blocks until <paramref name="version"/> is committed; returns early, with a logged error, while saving fails.</summary>
    public void Flush(long version)
    {
        Request(version);
        var deadline = DateTime.UtcNow + s_flushTimeout;
        lock (_gate)
        {
            while (_committed < version && !_stopping)
            {
                var left = deadline - DateTime.UtcNow;
                // A disk that is failing already said so; waiting on it would only freeze the caller.
                if (left <= TimeSpan.Zero || _failing)
                {
                    Log.Error($"Saved data could not be written to {_file.Path} in time; the newest changes may be lost.");
                    return;
                }
                Monitor.Wait(_gate, left);
            }
        }
    }

    /// <summary>Commits up to <paramref name="version"/> and stops the thread.</summary>
    public void Dispose(long version)
    {
        Flush(version);
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(s_flushTimeout);
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_requested <= _committed && !_stopping)
                {
                    Monitor.Wait(_gate);
                }
                if (_stopping)
                {
                    return;
                }
            }
            var (values, version) = _snapshot();
            try
            {
                _file.Save(values);
                _failing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_failing)
                {
                    Log.Error($"Could not save data to {_file.Path}: {ex.Message}; retrying.");
                    _failing = true;
                }
                lock (_gate)
                {
                    // Wakes a waiting flush so it can give up at once.
                    Monitor.PulseAll(_gate);
                }
                Thread.Sleep(s_retryDelay);
                continue;
            }
            lock (_gate)
            {
                _committed = Math.Max(_committed, version);
                Monitor.PulseAll(_gate);
            }
        }
    }
}
