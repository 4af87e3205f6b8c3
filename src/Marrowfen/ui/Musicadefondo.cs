using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Audio;

namespace Marrowfen.Ui;

/// <summary>Background music switched by a play and a stop button.</summary>
public sealed class Musicadefondo : Component, IStarted
{
    public AudioSource musicadefondo = null!;
    public AudioClip? clip;
    public SceneObject Play = null!;
    public SceneObject Stop = null!;

    private readonly List<AudioSource> _sources = [];

    public void OnStarted()
    {
        musicadefondo.Clip = clip;
        Play.SetActive(true);
        Stop.SetActive(true);
    }

    public void reproducir()
    {
        musicadefondo.Play();
        Play.SetActive(false);
        Stop.SetActive(true);
        SetSourcesEnabled(true);
    }

    public void stop()
    {
        Play.SetActive(true);
        Stop.SetActive(false);
        // Disabling silences the sources; enabling them again lets a later play start them.
        SetSourcesEnabled(false);
        SetSourcesEnabled(true);
    }

    private void SetSourcesEnabled(bool enabled)
    {
        _sources.Clear();
        musicadefondo.Owner.GetComponents(_sources);
        foreach (var source in _sources)
        {
            source.Enabled = enabled;
        }
    }
}
