namespace Marrowfen.Engine.Platform;

/// <summary>
/// The store the game reads and writes: values live in memory, so reads and writes never touch the
/// disk on the caller's thread. With a <see cref="StoreWriter"/> each write is handed to a
/// background thread that commits the whole store to its file moments later.
/// </summary>
public sealed class KeyValueStore : IKeyValueStore, IDisposable
{
    private readonly object _lock = new();
    private readonly StoreValues _values;
    private readonly StoreWriter? _writer;
    private long _version;

    /// <summary>A store kept in memory only (tests, tools).</summary>
    public KeyValueStore() : this(new StoreValues(), null)
    {
    }

    private KeyValueStore(StoreValues values, StoreFile? file)
    {
        _values = values;
        _writer = file == null ? null : new StoreWriter(file, Snapshot);
    }

    /// <summary>Opens the store kept in <paramref name="path"/> (a damaged file is set aside, see <see cref="StoreFile"/>).</summary>
    public static KeyValueStore Open(string path)
    {
        var file = new StoreFile(path);
        var load = file.Load();
        if (load.Outcome == StoreLoadOutcome.Unsafe)
        {
            return new KeyValueStore(load.Values, null);
        }
        var store = new KeyValueStore(load.Values, file);
        if (load.Outcome == StoreLoadOutcome.Repaired)
        {
            store.SaveAll();
        }
        return store;
    }

    /// <summary>How many writes the store has seen; the writer commits up to this number.</summary>
    public long Version => Interlocked.Read(ref _version);

    /// <summary>The newest version that is safely in the file (equal to <see cref="Version"/> for a memory store).</summary>
    public long CommittedVersion => _writer?.CommittedVersion ?? Version;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock)
        {
            return _values.Ints.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock)
        {
            return _values.Floats.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public string GetText(string key, string defaultValue = "")
    {
        lock (_lock)
        {
            return _values.Texts.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (_lock)
        {
            return _values.Ints.ContainsKey(key) || _values.Floats.ContainsKey(key) || _values.Texts.ContainsKey(key);
        }
    }

    // Static setters with the value passed through: a write allocates nothing on the caller's thread.
    public void SetInt(string key, int value) => Change(key, value, static (v, k, x) => v.Ints[k] = x);

    public void SetFloat(string key, float value) => Change(key, value, static (v, k, x) => v.Floats[k] = x);

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(key, value, static (v, k, x) => v.Texts[k] = x);
    }

    public void DeleteKey(string key) => Change(key, 0, static (_, _, _) => { });

    public void Flush() => _writer?.Flush(Version);

    /// <summary>Commits what is left and stops the writer.</summary>
    public void Dispose() => _writer?.Dispose(Version);

    private void Change<T>(string key, T value, Action<StoreValues, string, T> set)
    {
        ArgumentNullException.ThrowIfNull(key);
        long version;
        lock (_lock)
        {
            _values.Remove(key);
            set(_values, key, value);
            version = ++_version;
        }
        _writer?.Request(version);
    }

    // The values read from a damaged file replace it now, so the next launch finds it whole.
    private void SaveAll()
    {
        long version;
        lock (_lock)
        {
            version = ++_version;
        }
        _writer?.Request(version);
    }

    private (StoreValues Values, long Version) Snapshot()
    {
        lock (_lock)
        {
            return (_values.Copy(), _version);
        }
    }
}
