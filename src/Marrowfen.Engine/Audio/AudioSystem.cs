using Marrowfen.Engine.Hosting;

namespace Marrowfen.Engine.Audio;

/// <summary>
/// Feeds the sound backend once a frame and starts sources whose clips have finished being made.
/// Headless it uses <see cref="SilentAudioBackend"/>; the window host passes raylib's, which
/// itself falls back to silence without a sound device.
/// </summary>
public sealed class AudioSystem(IAudioBackend? backend = null) : IEngineSystem, IDisposable
{
    internal static readonly SilentAudioBackend Silent = new();
    private readonly List<AudioSource> _sources = [];
    private bool _muted;

    public IAudioBackend Backend { get; private set; } = backend ?? Silent;

    /// <summary>
    /// While set every source is heard at volume 0 (the player's sound switch). Playback itself
    /// goes on as before, so a loop unmuted later is heard where it has got to.
    /// </summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value)
            {
                return;
            }
            _muted = value;
            for (var i = 0; i < _sources.Count; i++)
            {
                _sources[i].ApplyLoudness();
            }
        }
    }

    /// <summary>What every source's volume is multiplied by.</summary>
    internal float Loudness => _muted ? 0f : 1f;

    /// <summary>
    /// Switches where sound goes (the window host plugs in raylib's once its sound device is open
    /// and takes it back before closing). Looping clips that were playing go on through the new
    /// backend, so music that began before the device was open is heard; other voices of the old
    /// backend are forgotten. The caller disposes the old backend.
    /// </summary>
    public void UseBackend(IAudioBackend? backend)
    {
        Backend = backend ?? Silent;
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].ContinueLoopOnNewBackend();
        }
    }

    public void OnFrameEnd()
    {
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            _sources[i].Refresh();
        }
        Backend.Update();
    }

    internal void Track(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Untrack(AudioSource source) => _sources.Remove(source);

    public void Dispose() => Backend.Dispose();
}
