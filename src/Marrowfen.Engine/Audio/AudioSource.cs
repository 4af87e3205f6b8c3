using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: <see cref="Play"/> (restarting), <see cref="Stop"/>,
/// <see cref="PlayOneShot"/> (overlapping, not stopped by <see cref="Play"/>), looping, volume.
/// Disabling the component or its object silences it, and a disabled source does not start.
/// It never starts by itself unless <see cref="PlayOnEnable"/> is set. Playback state runs on
/// real time, so slow motion does not stretch sounds, and it is kept the same with or without a
/// sound device, which makes it testable headless.
/// </summary>
public sealed class AudioSource : Component, IEnableHandler, IDestroyed
{
    private readonly List<(int Voice, double End, float Scale)> _oneShots = [];
    private float _volume = 1f;
    private int _voice;
    private bool _pending;
    private bool _playing;
    private double _end;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                Backend.SetVolume(_voice, Heard(1f));
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled (off by default).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The clip (or a one-shot) is playing, or waits to start because it is still being made.</summary>
    public bool IsPlaying
    {
        get
        {
            Refresh();
            return _pending || _playing || _oneShots.Count > 0;
        }
    }

    private AudioSystem? System => Owner?.Engine?.GetSystem<AudioSystem>();

    private IAudioBackend Backend => System?.Backend ?? AudioSystem.Silent;

    /// <summary>The volume sent to the device: the source's, scaled, and nothing while the audio system is muted.</summary>
    private float Heard(float scale) => Math.Clamp(_volume * scale, 0f, 1f) * (System?.Loudness ?? 1f);

    private double Now => Owner?.Engine?.Time.RealTime ?? 0;

    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        StopMain();
        if (Clip == null || Clip.IsFailed)
        {
            return;
        }
        _pending = true;
        Engine.GetSystem<AudioSystem>()?.Track(this);
        Refresh();
    }

    public void Stop()
    {
        StopMain();
        foreach (var (voice, _, _) in _oneShots)
        {
            Backend.Stop(voice);
        }
        _oneShots.Clear();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> of the source's volume. A clip still being made is skipped: a late effect sounds wrong.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip == null || !clip.IsReady)
        {
            return;
        }
        var voice = Backend.Start(clip, Heard(volumeScale), loop: false);
        _oneShots.Add((voice, Now + clip.Duration, volumeScale));
    }

    /// <summary>Starts a pending clip that has become ready and retires finished playback (each frame, and when asked).</summary>
    internal void Refresh()
    {
        var now = Now;
        if (_pending && Clip is { IsReady: true } clip)
        {
            _pending = false;
            _playing = true;
            _end = now + clip.Duration;
            _voice = Backend.Start(clip, Heard(1f), Loop);
        }
        else if (_pending && Clip is null or { IsFailed: true })
        {
            _pending = false;
        }
        if (_playing && !Loop && now >= _end)
        {
            StopMain();
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (now >= _oneShots[i].End)
            {
                Backend.Stop(_oneShots[i].Voice);
                _oneShots.RemoveAt(i);
            }
        }
    }

    /// <summary>Restarts a playing loop on the audio system's new backend (its old voice went with the old one).</summary>
    internal void ContinueLoopOnNewBackend()
    {
        if (_playing && Loop && Clip is { IsReady: true } clip)
        {
            _voice = Backend.Start(clip, Heard(1f), loop: true);
        }
    }

    /// <summary>Sends the volumes again after the audio system was muted or unmuted.</summary>
    internal void ApplyLoudness()
    {
        if (_voice != 0)
        {
            Backend.SetVolume(_voice, Heard(1f));
        }
        foreach (var (voice, _, scale) in _oneShots)
        {
            if (voice != 0)
            {
                Backend.SetVolume(voice, Heard(scale));
            }
        }
    }

    public void OnEnabled()
    {
        Engine.GetSystem<AudioSystem>()?.Track(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    public void OnDisabled()
    {
        Stop();
        Owner.Engine?.GetSystem<AudioSystem>()?.Untrack(this);
    }

    public void OnDestroyed() => Stop();

    private void StopMain()
    {
        if (_voice != 0)
        {
            Backend.Stop(_voice);
            _voice = 0;
        }
        _pending = false;
        _playing = false;
    }
}
