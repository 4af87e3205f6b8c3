/*
 * Plays clips through raylib and hands out integer voices for them. Start loads a clip on first
 * use, as a stream for loops or as a set of overlapping slots for one-shots, and records which
 * voice owns the stream or slot; Stop and SetVolume act only if that voice still owns it, since a
 * later Start may have taken it over. Update must run every frame, because it feeds the streams
 * and settles the pacing probe started by the constructor. Both Dispose and a failed probe end in
 * CloseDevice, after which Start returns 0.
 */
using System.Runtime.InteropServices;
using Marrowfen.Engine.Platform;
using Raylib_cs;

namespace Marrowfen.Engine.Audio;

/// <summary>
/// Sound through raylib. Without a working device (no sound card, no ALSA) it stays silent and
/// loads nothing: raylib's sounds are invalid then, and making an alias of an invalid sound
/// crashes. One-shot clips play from a few aliases per clip so they can overlap; looping clips
/// stream as music, fed once a frame. Use it on the window's thread only; it may be created on
/// another (the device opens while the window does, see WindowHeadStart). A device that does not
/// play in real time is closed again, and the backend goes silent (see DevicePacingCheck).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Counts the original sound as well: one loaded sound and at most five aliases.
    /// </summary>
    private const int MaxAliasesPerClip = 6;

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = [];
    private readonly Dictionary<AudioClip, LoopStream> _streams = [];
    /// <summary>
    /// Slot is an index into the clip's ClipSounds, or -1 when the voice plays on the clip's
    /// LoopStream.
    /// </summary>
    private readonly Dictionary<int, (AudioClip Clip, int Slot)> _voices = [];
    /// <summary>
    /// Incremented before use, so the first handle is 1 and 0 stays free to mean that nothing
    /// plays.
    /// </summary>
    private int _nextVoice;
    /// <summary>
    /// Guards Dispose against a second run, including after a failed pacing check has already
    /// closed the device.
    /// </summary>
    private bool _deviceOpen;
    /// <summary>
    /// Non-null exactly while the probe sound is loaded and awaiting its verdict; ForgetPacingProbe
    /// relies on that to unload it once.
    /// </summary>
    private DevicePacingCheck? _pacing;
    private Sound _probe;

    public RaylibAudioBackend()
    {
        Raylib.InitAudioDevice();
        _deviceOpen = true;
        IsSilent = !Raylib.IsAudioDeviceReady();
        if (IsSilent)
        {
            Log.Warning("No sound device is ready: the game runs silent.");
            return;
        }
        StartPacingProbe();
    }

    public bool IsSilent { get; private set; }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        // A clip without WAV data yet is not an error: the caller gets 0 and can try again later.
        if (IsSilent || clip.WavData is not { } wav)
        {
            return 0;
        }
        var voice = ++_nextVoice;
        if (loop)
        {
            if (!_streams.TryGetValue(clip, out var stream))
            {
                stream = LoopStream.Load(clip.Name, wav);
                _streams[clip] = stream;
            }
            // A stream that failed to load stays in the dictionary, so the failure is logged once
            // and not at each start.
            if (!stream.Valid)
            {
                return 0;
            }
            // There is one stream per clip, so starting a loop again takes it from the earlier
            // voice, whose handle then no longer stops it or changes its volume.
            stream.Owner = voice;
            Raylib.SetMusicVolume(stream.Music, volume);
            Raylib.PlayMusicStream(stream.Music);
            _voices[voice] = (clip, -1);
            return voice;
        }

        if (!_sounds.TryGetValue(clip, out var sounds))
        {
            sounds = ClipSounds.Load(clip.Name, wav);
            _sounds[clip] = sounds;
        }
        var slot = sounds.FreeSlot();
        // Negative only when the clip's sound could not be loaded; busy slots never cause a
        // refusal.
        if (slot < 0)
        {
            return 0;
        }
        // Overwrites any earlier owner. If voice 3 held slot 0 and voice 9 now gets it, Stop(3)
        // finds owner 9 and leaves the new sound playing.
        sounds.Owners[slot] = voice;
        var sound = sounds.Slots[slot];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        _voices[voice] = (clip, slot);
        return voice;
    }

    /// <summary>
    /// Forgets the handle whether or not it still owns its sound, so stopping twice, or stopping 0,
    /// does nothing.
    /// </summary>
    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var entry))
        {
            return;
        }
        if (entry.Slot < 0)
        {
            if (_streams.TryGetValue(entry.Clip, out var stream) && stream.Owner == voice)
            {
                Raylib.StopMusicStream(stream.Music);
                stream.Owner = 0;
            }
        }
        else if (_sounds.TryGetValue(entry.Clip, out var sounds) && sounds.Owners[entry.Slot] == voice)
        {
            Raylib.StopSound(sounds.Slots[entry.Slot]);
            sounds.Owners[entry.Slot] = 0;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var entry))
        {
            return;
        }
        if (entry.Slot < 0)
        {
            if (_streams.TryGetValue(entry.Clip, out var stream) && stream.Owner == voice)
            {
                Raylib.SetMusicVolume(stream.Music, volume);
            }
        }
        else if (_sounds.TryGetValue(entry.Clip, out var sounds) && sounds.Owners[entry.Slot] == voice)
        {
            Raylib.SetSoundVolume(sounds.Slots[entry.Slot], volume);
        }
    }

    public void Update()
    {
        // Runs before the streams are fed: an unpaced verdict closes the device and empties
        // _streams, leaving the loop below nothing to touch.
        if (_pacing != null)
        {
            JudgePacing();
        }
        foreach (var stream in _streams.Values)
        {
            // Ownerless streams are stopped ones; they stay loaded for a quick restart but need no
            // feeding.
            if (stream.Valid && stream.Owner != 0)
            {
                Raylib.UpdateMusicStream(stream.Music);
            }
        }
    }

    public void Dispose()
    {
        if (!_deviceOpen)
        {
            return;
        }
        // The probe belongs to neither dictionary, so CloseDevice would not unload it; it has to
        // go while the device is still open.
        ForgetPacingProbe();
        CloseDevice();
    }

    /// <summary>Unloads every sound and closes the device; the backend is silent afterwards.</summary>
    private void CloseDevice()
    {
        foreach (var sounds in _sounds.Values)
        {
            sounds.Unload();
        }
        foreach (var stream in _streams.Values)
        {
            stream.Unload();
        }
        _sounds.Clear();
        _streams.Clear();
        _voices.Clear();
        // Still holds the state from before closing, so IsSilent may only be set afterwards; a
        // device that was never ready is not closed.
        if (!IsSilent)
        {
            Raylib.CloseAudioDevice();
        }
        IsSilent = true;
        _deviceOpen = false;
    }

    private void StartPacingProbe()
    {
        // One second at 22050 Hz is 22050 zero samples.
        var silence = new float[(int)(DevicePacingCheck.ProbeSeconds * ToneSynth.DefaultSampleRate)];
        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(silence, ToneSynth.DefaultSampleRate));
        _probe = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        // Without a usable probe _pacing stays null, so no verdict is ever reached and the device
        // is kept as it is.
        if (!Raylib.IsSoundValid(_probe))
        {
            return;
        }
        Raylib.SetSoundVolume(_probe, 0f);
        Raylib.PlaySound(_probe);
        // Created right after playback starts, because its clock begins running in the
        // constructor.
        _pacing = new DevicePacingCheck();
    }

    /// <summary>
    /// Acts on the first firm verdict and then drops the probe. Still playing at 0.1 s is undecided
    /// and asked again next frame; still playing at 0.3 s is paced; already finished at 0.1 s is
    /// unpaced and closes the device.
    /// </summary>
    private void JudgePacing()
    {
        var verdict = _pacing!.Check(Raylib.IsSoundPlaying(_probe));
        if (verdict == DevicePacingCheck.Verdict.Undecided)
        {
            return;
        }
        ForgetPacingProbe();
        if (verdict == DevicePacingCheck.Verdict.Unpaced)
        {
            Log.Warning("The sound device does not play in real time (no sound card behind it?): the game runs silent.");
            CloseDevice();
        }
    }

    private void ForgetPacingProbe()
    {
        if (_pacing == null)
        {
            return;
        }
        _pacing = null;
        Raylib.StopSound(_probe);
        Raylib.UnloadSound(_probe);
    }

    /// <summary>A clip's sound and its aliases (shared sample data, separate playback).</summary>
    private sealed class ClipSounds
    {
        /// <summary>
        /// Slot 0 is the loaded sound and the rest are aliases of it. Slots and Owners run in
        /// parallel and must grow together; both stay empty when loading failed.
        /// </summary>
        public List<Sound> Slots { get; } = [];
        public List<int> Owners { get; } = [];
        public bool Valid { get; private set; }

        public static ClipSounds Load(string name, byte[] wav)
        {
            var result = new ClipSounds();
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            result.Valid = Raylib.IsSoundValid(sound);
            if (result.Valid)
            {
                result.Slots.Add(sound);
                result.Owners.Add(0);
            }
            else
            {
                Log.Error($"Sound '{name}' could not be loaded; it stays silent.");
            }
            return result;
        }

        /// <summary>A slot that is not playing, a new alias, or (all busy) the first one, restarted.</summary>
        public int FreeSlot()
        {
            if (!Valid)
            {
                return -1;
            }
            for (var i = 0; i < Slots.Count; i++)
            {
                if (!Raylib.IsSoundPlaying(Slots[i]))
                {
                    return i;
                }
            }
            if (Slots.Count < MaxAliasesPerClip)
            {
                Slots.Add(Raylib.LoadSoundAlias(Slots[0]));
                Owners.Add(0);
                return Slots.Count - 1;
            }
            // Taking slot 0 cuts off whatever it was playing, and the caller then records the new
            // owner.
            return 0;
        }

        public void Unload()
        {
            // Aliases go before slot 0, since they share its sample data. For an invalid clip the
            // list is empty and the loop does not run.
            for (var i = Slots.Count - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(Slots[i]);
            }
            if (Valid)
            {
                Raylib.UnloadSound(Slots[0]);
            }
        }
    }

    /// <summary>A looping clip streamed from a native copy of its WAV bytes (raylib reads them while it plays).</summary>
    private sealed class LoopStream
    {
        /// <summary>
        /// Owned by this object and needed for as long as the music is loaded. Native memory is
        /// used because the garbage collector may move a managed array while raylib holds the
        /// pointer.
        /// </summary>
        private byte* _data;

        public Music Music { get; private set; }
        public bool Valid { get; private set; }
        public int Owner { get; set; }

        public static LoopStream Load(string name, byte[] wav)
        {
            var stream = new LoopStream { _data = (byte*)NativeMemory.Alloc((nuint)wav.Length) };
            wav.CopyTo(new Span<byte>(stream._data, wav.Length));
            var type = ".wav"u8;
            // The u8 literal's length leaves out a terminator, so a fifth byte is reserved and set
            // to 0 for the C string raylib expects.
            sbyte* fileType = stackalloc sbyte[type.Length + 1];
            for (var i = 0; i < type.Length; i++)
            {
                fileType[i] = (sbyte)type[i];
            }
            fileType[type.Length] = 0;
            var music = Raylib.LoadMusicStreamFromMemory(fileType, stream._data, wav.Length);
            music.Looping = true;
            stream.Music = music;
            stream.Valid = music.FrameCount > 0 && music.Stream.Buffer != IntPtr.Zero;
            if (!stream.Valid)
            {
                Log.Error($"Music '{name}' could not be streamed; it stays silent.");
            }
            return stream;
        }

        public void Unload()
        {
            if (Valid)
            {
                Raylib.UnloadMusicStream(Music);
            }
            // Freed only after the music is unloaded, and also when the stream was never valid,
            // since Load allocates either way.
            NativeMemory.Free(_data);
            _data = null;
        }
    }
}
