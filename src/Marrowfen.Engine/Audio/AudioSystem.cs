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

    public IAudioBackend Backend { get; private set; } = backend ?? Silent;

    /// <summary>
    /// Switches where sound goes (the window host plugs in raylib's when the window opens and
    /// takes it back before closing). Voices of the old backend are forgotten, not moved; the
    /// caller disposes the old backend.
    /// </summary>
    public void UseBackend(IAudioBackend? backend) => Backend = backend ?? Silent;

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
