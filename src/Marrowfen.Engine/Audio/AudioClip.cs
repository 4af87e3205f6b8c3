namespace Marrowfen.Engine.Audio;

// Minimal until the owner fills it in.
/// <summary>A sound held in memory.</summary>
public sealed class AudioClip(string name)
{
    public string Name { get; } = name;
}
