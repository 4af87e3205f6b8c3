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

    /// <summary>Reads the store; a missing file is an empty store, a damaged one is set aside with a warning.</summary>
    public StoreValues Load()
    {
        // A temporary file left behind was never renamed into place: it is an unfinished save.
        TryDelete(TempPath);
        if (!File.Exists(Path))
        {
            return new StoreValues();
        }
        try
        {
            var values = JsonSerializer.Deserialize(File.ReadAllBytes(Path), StoreJsonContext.Default.StoreValues)
                ?? throw new JsonException("The file holds null.");
            // A file edited by hand may hold nulls; treat them as a damaged file, not as values.
            if (values.Ints == null || values.Floats == null || values.Texts == null || values.Texts.Values.Any(static t => t == null))
            {
                throw new JsonException("A section or a text is null.");
            }
            return values;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
            try
            {
                File.Move(Path, aside);
                Log.Warning($"Saved data in {Path} could not be read ({ex.Message}); moved it to {aside} and starting from defaults.");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Saved data in {Path} could not be read ({ex.Message}) nor moved aside ({moveEx.Message}); starting from defaults.");
            }
            return new StoreValues();
        }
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
