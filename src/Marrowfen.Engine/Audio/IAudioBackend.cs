namespace Marrowfen.Engine.Audio;

/// <summary>
/// Where sound actually comes out. <see cref="SilentAudioBackend"/> headless or without a sound
/// device; the window host plugs in raylib's. Voices are handles a backend hands out; a handle
/// of 0 means nothing is playing (the backend could not or need not play).
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is ever heard (no device).</summary>
    bool IsSilent { get; }

    int Start(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Called once a frame (streams are fed here).</summary>
    void Update();
}
