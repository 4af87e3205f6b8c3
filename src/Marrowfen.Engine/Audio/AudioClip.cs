using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Audio;

/// <summary>
/// A sound in memory as a WAV file. Clips made by <see cref="Generate"/> are synthesised on a
/// low-priority worker thread (<see cref="ClipSynthesis"/>), so building the game's sounds never
/// holds up a frame; until then the clip is not ready and a source asked to play it starts as soon
/// as it is. A clip whose data is broken is logged once and stays silent.
/// </summary>
public sealed class AudioClip
{
    private volatile byte[]? _wav;
    private WavFormat _format;
    private volatile bool _failed;

    private AudioClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>The WAV bytes once available; null before (or if broken).</summary>
    public byte[]? WavData => _wav;

    public bool IsReady => _wav != null;

    /// <summary>Broken data or a failed synthesis: the clip will never play.</summary>
    public bool IsFailed => _failed;

    /// <summary>Length in seconds (0 until ready).</summary>
    public double Duration => _wav == null ? 0 : _format.Duration;

    public WavFormat Format => _format;

    /// <summary>A clip over WAV bytes already in memory.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        var clip = new AudioClip(name);
        clip.Publish(wav);
        return clip;
    }

    /// <summary>A clip over mono samples at <paramref name="sampleRate"/>.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate) => FromWav(name, WavFile.Encode(samples, sampleRate));

    /// <summary>
    /// A clip synthesised in the background by <paramref name="synthesise"/> (mono samples at
    /// <paramref name="sampleRate"/>), once <see cref="HoldSynthesis"/> no longer holds it back.
    /// </summary>
    public static AudioClip Generate(string name, int sampleRate, Func<float[]> synthesise)
    {
        var clip = new AudioClip(name);
        ClipSynthesis.Enqueue(() =>
        {
            try
            {
                clip.Publish(WavFile.Encode(synthesise(), sampleRate));
            }
            catch (Exception ex)
            {
                clip._failed = true;
                Log.Error($"Synthesising audio clip '{name}' failed: {ex.GetType().Name}: {ex.Message}");
            }
        });
        return clip;
    }

    /// <summary>
    /// Clips asked for from now on wait to be synthesised until <see cref="ReleaseSynthesis"/>:
    /// a window's first frame competes for the cores with nothing it does not need (no sound plays
    /// before the sound device opens, after that frame).
    /// </summary>
    public static void HoldSynthesis() => ClipSynthesis.Hold();

    /// <summary>Lets the clips held back by <see cref="HoldSynthesis"/>, and all later ones, be synthesised.</summary>
    public static void ReleaseSynthesis() => ClipSynthesis.Release();

    /// <summary>Blocks until the clip is ready or failed (tools and tests; never from a frame).</summary>
    public bool WaitUntilReady(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!IsReady && !_failed && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
        }
        return IsReady;
    }

    private void Publish(byte[] wav)
    {
        if (!WavFile.TryReadFormat(wav, out var format, out var error))
        {
            _failed = true;
            Log.Error($"Audio clip '{Name}' is not a usable WAV file ({error}); it stays silent.");
            return;
        }
        _format = format;
        _wav = wav; // published last: readers that see the bytes also see the format
    }

    public override string ToString() => Name;
}
