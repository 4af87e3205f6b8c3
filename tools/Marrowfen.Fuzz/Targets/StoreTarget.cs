using Marrowfen.Engine.Platform;
using Marrowfen.Flow;

namespace Marrowfen.Fuzz.Targets;

/// <summary>
/// A saved-progress file through the store's reader and every stored value the game reads. A
/// file it cannot use is set aside with a warning; anything thrown is a crash.
/// </summary>
internal sealed class StoreTarget : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("marrowfen-fuzz-store").FullName;
    private readonly GameSettings _settings = new();

    private string StorePath => Path.Combine(_directory, "saved.json");

    /// <summary>The bytes of a store as the game saves it, to mutate from.</summary>
    public byte[] SavedExample()
    {
        var values = new StoreValues();
        foreach (var (key, value) in new[] { ("lvl", 23), ("levelCycle", 1), ("customLevel", 7), ("admRights", 0), ("highEnd", 1), ("lastRateLevel", 20), ("rate", 1), ("vibration", 1) })
        {
            values.Ints[key] = value;
        }
        values.Texts["order"] = SaveLoadManager.DefaultLevelOrder;
        new StoreFile(StorePath).Save(values);
        return File.ReadAllBytes(StorePath);
    }

    public Outcome Run(byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(StorePath, bytes);
            using (var store = KeyValueStore.Open(StorePath))
            {
                var p = new StoredProgress(store, _settings.AdminValue, _settings.NonAdminValue);
                _ = (p.getLevel(), p.getLevelCycle(), p.getLevelOrder(), p.getCustomLevel(), p.isAdmin(), p.getHighEndDevice(),
                    p.getLastRate(), p.getRateStatus(), p.vibrationActive(), p.soundActive());
            }
            return Outcome.Accepted;
        }
        catch (Exception ex)
        {
            return new Outcome(Verdict.Crash, $"{ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            // What the reader set aside would pile up input after input.
            foreach (var file in Directory.EnumerateFiles(_directory))
            {
                File.Delete(file);
            }
        }
    }

    public void Dispose() => Directory.Delete(_directory, recursive: true);
}
