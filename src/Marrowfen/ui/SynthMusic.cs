using System.Collections.Concurrent;
using Marrowfen.Engine.Audio;

namespace Marrowfen.Ui;

/// <summary>
/// The game's music: numbered loops composed in code, each made in the background the first time
/// it is asked for and kept for the process. Track 0 is the background music; the switchable
/// tracks use their own numbers as seeds.
/// </summary>
public static class SynthMusic
{
    private static readonly ConcurrentDictionary<int, AudioClip> s_tracks = new();

    public static AudioClip Background => Track(0);

    public static AudioClip Track(int number) => s_tracks.GetOrAdd(number, static n =>
        AudioClip.Generate(n == 0 ? "background music" : $"music track {n}", ToneSynth.DefaultSampleRate,
            () => MusicComposer.Compose(1000 + n, new ToneSynth())));
}
