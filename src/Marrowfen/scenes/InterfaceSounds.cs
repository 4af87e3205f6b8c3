/*
 * Supplies the settings panel's music clip, taken from SynthMusic.
 */
using Marrowfen.Engine.Audio;

namespace Marrowfen.Scenes;

/// <summary>The interface's sounds.</summary>
public static class InterfaceSounds
{
    public static AudioClip Music() => SynthMusic.Background;
}
