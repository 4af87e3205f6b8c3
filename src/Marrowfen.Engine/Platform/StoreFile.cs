using System.Text.Json;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// The store's file: the whole store as JSON, replaced atomically. A save writes a temporary file
/// beside it, forces it to disk and renames it over the old one, so at every instant the path holds
/// either the previous complete store or the new complete store, whenever the process dies.
/// </summary>
public sealed class StoreFile(string path)
{
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    private string TempPath => Path + ".tmp";

    /// <summary>
    /// Reads the store. A missing file is an empty store. A damaged file keeps every value that can
    /// be read and is copied aside first; one that cannot be read at all is moved aside. Either way a
    /// warning says what was lost and where the old file went.
    /// </summary>
    public StoreLoad Load()
    {
        // A temporary file left behind was never renamed into place: it is an unfinished save.
        TryDelete(TempPath);
        if (!File.Exists(Path))
        {
            return new StoreLoad(new StoreValues(), StoreLoadOutcome.Read);
        }
        StoreReader reader;
        try
        {
            reader = StoreReader.Read(File.ReadAllBytes(Path));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return SetAside(ex.Message, File.Move, "moved", "starting from defaults", new StoreValues());
        }
        if (reader.Problems.Count == 0)
        {
            return new StoreLoad(reader.Values, StoreLoadOutcome.Read);
        }
        return SetAside(string.Join("; ", reader.Problems), static (from, to) => File.Copy(from, to), "copied", "kept the rest", reader.Values);
    }

    /// <summary>Writes the whole store (on the writer's thread only).</summary>
    public void Save(StoreValues values)
    {
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, values, StoreJsonContext.Default.StoreValues);
            // On disk before the rename, so the rename never exposes a file that is still in the cache only.
            stream.Flush(flushToDisk: true);
        }
        File.Move(TempPath, Path, overwrite: true);
    }

    // The old file goes aside before anything can overwrite it; if it cannot, nothing may.
    private StoreLoad SetAside(string why, Action<string, string> setAside, string how, string kept, StoreValues values)
    {
        var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            setAside(Path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved data in {Path} could not be fully read ({why}) nor {how} aside ({ex.Message}); {kept}, and nothing is saved this session, so the file stays as it is.");
            return new StoreLoad(values, StoreLoadOutcome.Unsafe);
        }
        Log.Warning($"Saved data in {Path} could not be fully read ({why}); {kept}, and {how} the file aside as {aside}.");
        return new StoreLoad(values, StoreLoadOutcome.Repaired);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the unfinished save {file}: {ex.Message}");
        }
    }
}

/// <summary>What reading the store's file found.</summary>
public enum StoreLoadOutcome
{
    /// <summary>The whole file was read (or there was none).</summary>
    Read,

    /// <summary>Part of the file was lost and the old file is set aside: the values read should be saved.</summary>
    Repaired,

    /// <summary>Part of the file was lost and it could not be set aside: it must not be overwritten.</summary>
    Unsafe,
}

/// <summary>The values read from a store's file and what reading it found.</summary>
public readonly record struct StoreLoad(StoreValues Values, StoreLoadOutcome Outcome);
