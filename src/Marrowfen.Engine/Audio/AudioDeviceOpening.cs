using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Audio;

/// <summary>
/// The sound device being opened on a worker. Opening it (ALSA, miniaudio's thread) is slow native
/// work, which the window host keeps off the way to the first frame: it starts one of these once
/// the first frame is on screen and hands the backend to the audio system when it is ready.
/// </summary>
public sealed class AudioDeviceOpening : IDisposable
{
    private readonly Task<RaylibAudioBackend> _opening = Task.Run(() => new RaylibAudioBackend());
    private bool _taken;

    /// <summary>The opened device, once it is (never blocks); null before, after it was taken, and when it failed to open.</summary>
    public RaylibAudioBackend? TakeIfOpen()
    {
        if (_taken || !_opening.IsCompleted)
        {
            return null;
        }
        _taken = true;
        if (!_opening.IsCompletedSuccessfully)
        {
            Log.Error($"The sound device could not be opened ({_opening.Exception?.GetBaseException().Message}); the game runs silent.");
            return null;
        }
        return _opening.Result;
    }

    /// <summary>Closes a device that was never taken (the window closed first), waiting for it to finish opening.</summary>
    public void Dispose()
    {
        if (_taken)
        {
            return;
        }
        _taken = true;
        // A device that failed to open was never open.
        Task.WhenAny(_opening).Wait();
        if (_opening.IsCompletedSuccessfully)
        {
            _opening.Result.Dispose();
        }
    }
}
