namespace Marrowfen.Engine.Platform;

/// <summary>Everything a store holds, by kind: the shape of the store file too.</summary>
public sealed class StoreValues
{
    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Texts { get; set; } = new(StringComparer.Ordinal);

    public StoreValues Copy() => new()
    {
        Ints = new Dictionary<string, int>(Ints, StringComparer.Ordinal),
        Floats = new Dictionary<string, float>(Floats, StringComparer.Ordinal),
        Texts = new Dictionary<string, string>(Texts, StringComparer.Ordinal),
    };

    /// <summary>Removes the key from every kind, so a key holds one value of one kind.</summary>
    public void Remove(string key)
    {
        Ints.Remove(key);
        Floats.Remove(key);
        Texts.Remove(key);
    }
}
