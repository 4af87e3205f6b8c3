/*
 * Supplies the settings panel's music clip, taken from the synthesised background track.
 */
using Marrowfen.Engine.Audio;
using Marrowfen.Ui;

namespace Marrowfen.Scenes;

/// <summary>The interface's sounds.</summary>
public static class InterfaceSounds
{
    public static AudioClip Music() => SynthMusic.Background;
}
