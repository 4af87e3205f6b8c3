namespace Marrowfen.Engine.Audio;

// Minimal until the owner fills it in.
/// <summary>Plays one clip; disabling it silences it.</summary>
public sealed class AudioSource : Component, IEnableHandler
{
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = Clip != null && IsActiveAndEnabled;

    public void Stop() => IsPlaying = false;

    public void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    public void OnDisabled() => IsPlaying = false;
}
