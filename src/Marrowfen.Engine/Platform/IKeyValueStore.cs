namespace Marrowfen.Engine.Platform;

/// <summary>
/// The game's small persistent store of ints, floats and texts. Reads of an absent key (or a key
/// stored as another kind) return the caller's default; a write is seen by the next read at once.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetText(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetText(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Waits until every write so far is on disk (a no-op for a store that keeps nothing).</summary>
    void Flush();
}
