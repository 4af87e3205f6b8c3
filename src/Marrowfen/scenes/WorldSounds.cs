using Marrowfen.Engine.Audio;
using Marrowfen.Ui;

namespace Marrowfen.Scenes;

/// <summary>
/// The world's sounds, all synthesised by the game itself: the crash, the finish fanfare and
/// the eight selectable tracks (each its own composed loop; there are no tracks 4, 6 or 10).
/// </summary>
public static class WorldSounds
{
    /// <summary>Track numbers the interface can pick.</summary>
    public static readonly int[] TrackNumbers = [1, 2, 3, 5, 7, 8, 9, 11];

    public static AudioClip Collision() => SynthSounds.ThudClip;

    /// <summary>The fanfare of a level completed.</summary>
    public static AudioClip Finish() => SynthSounds.FinishFanfareClip;

    public static AudioClip Track(int number) => SynthMusic.Track(number);
}
