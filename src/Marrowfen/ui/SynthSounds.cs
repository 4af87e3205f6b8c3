/*
 * Builds each sound effect as a short sample buffer and hands it out as a clip. Reading a clip
 * property forces its Lazy, which calls Make; Make gives AudioClip.Generate a callback that runs
 * one of the public recipe methods on a new ToneSynth. Each recipe allocates a buffer, mixes its
 * tones and noise into it and normalises the sum last. The noise and Random seeds are fixed, so a
 * recipe does not vary between runs.
 */
using Marrowfen.Engine.Audio;

namespace Marrowfen.Ui;

/// <summary>
/// The game's sound effects, made in code rather than shipped as files. Each clip is synthesised
/// in the background on first use of <see cref="SynthSounds"/> and kept for the process.
/// </summary>
public static class SynthSounds
{
    /// <summary>
    /// Lazy's default mode lets just one thread run the factory, so simultaneous first reads share
    /// one clip.
    /// </summary>
    private static readonly Lazy<AudioClip> s_thud = new(() => Make("thud", Thud));
    private static readonly Lazy<AudioClip> s_shatter = new(() => Make("glass shatter", GlassShatter));
    private static readonly Lazy<AudioClip> s_chime = new(() => Make("gate chime", GateChime));
    private static readonly Lazy<AudioClip> s_fanfare = new(() => Make("finish fanfare", FinishFanfare));
    private static readonly Lazy<AudioClip> s_click = new(() => Make("button click", ButtonClick));

    /// <summary>A dull, heavy knock: the ball hitting an obstacle of the other colour.</summary>
    public static AudioClip ThudClip => s_thud.Value;

    public static AudioClip GlassShatterClip => s_shatter.Value;

    /// <summary>A bright two-note bell: passing a colour-swap gate.</summary>
    public static AudioClip GateChimeClip => s_chime.Value;

    public static AudioClip FinishFanfareClip => s_fanfare.Value;

    public static AudioClip ButtonClickClip => s_click.Value;

    /// <summary>
    /// A new synth for each clip keeps settings apart, such as the Wrap that MusicComposer turns
    /// on.
    /// </summary>
    private static AudioClip Make(string name, Func<ToneSynth, float[]> recipe) =>
        AudioClip.Generate(name, ToneSynth.DefaultSampleRate, () => recipe(new ToneSynth()));

    public static float[] Thud(ToneSynth synth)
    {
        var b = synth.Buffer(0.35f);
        synth.Tone(b, 0, 0.01f, 140, 0.9f, new Envelope(0.001f, 0.25f, 0, 0.05f), Waveform.Sine, endFrequency: 45);
        synth.Noise(b, 0, 0.01f, 0.5f, new Envelope(0.001f, 0.06f, 0, 0.02f), 0.08f, seed: 11);
        ToneSynth.Normalise(b);
        return b;
    }

    public static float[] GlassShatter(ToneSynth synth)
    {
        var b = synth.Buffer(0.9f);
        synth.Noise(b, 0, 0.02f, 0.7f, new Envelope(0.001f, 0.35f, 0, 0.1f), 0.9f, seed: 7);
        // Tinkling shards: short high sine pings at fixed, irregular times.
        var random = new Random(23);
        for (var i = 0; i < 14; i++)
        {
            // Starts stay below 0.55 s, which leaves even the latest ping at least 0.35 s of the
            // 0.9 s buffer to ring out.
            var start = (float)(random.NextDouble() * 0.55);
            // From 2200 up to just under 6000 Hz; drawn after the start time, and swapping the two
            // draws would change the sound.
            var freq = 2200f + (float)(random.NextDouble() * 3800);
            synth.Tone(b, start, 0.005f, freq, 0.25f, Envelope.Pluck(0.12f), Waveform.Sine);
        }
        ToneSynth.Normalise(b, 0.8f);
        return b;
    }

    public static float[] GateChime(ToneSynth synth)
    {
        var b = synth.Buffer(0.8f);
        synth.Tone(b, 0, 0.01f, ToneSynth.NoteFrequency(84), 0.5f, Envelope.Pluck(0.5f));
        // Seven semitones, a fifth, above the first bell; the overtone starts with it, an octave
        // higher and much quieter.
        synth.Tone(b, 0.09f, 0.01f, ToneSynth.NoteFrequency(91), 0.5f, Envelope.Pluck(0.6f));
        synth.Tone(b, 0.09f, 0.01f, ToneSynth.NoteFrequency(103), 0.12f, Envelope.Pluck(0.3f)); // bell overtone
        ToneSynth.Normalise(b, 0.7f);
        return b;
    }

    public static float[] FinishFanfare(ToneSynth synth)
    {
        var b = synth.Buffer(1.6f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            // The first three notes are held for less than the 0.13 s between starts; the last
            // begins at 0.39 s and is held to 0.99 s, leaving 0.61 s for its fade.
            var held = i == notes.Length - 1 ? 0.6f : 0.1f;
            var env = new Envelope(0.01f, 0.1f, 0.6f, 0.3f);
            synth.Tone(b, i * 0.13f, held, ToneSynth.NoteFrequency(notes[i]), 0.3f, env, Waveform.Square);
            // Doubles the melody an octave lower.
            synth.Tone(b, i * 0.13f, held, ToneSynth.NoteFrequency(notes[i] - 12), 0.25f, env, Waveform.Triangle);
        }
        ToneSynth.Normalise(b, 0.8f);
        return b;
    }

    public static float[] ButtonClick(ToneSynth synth)
    {
        var b = synth.Buffer(0.06f);
        // The pitch drops an octave within the click, from 1800 to 900 Hz.
        synth.Tone(b, 0, 0.002f, 1800, 0.6f, Envelope.Pluck(0.03f), Waveform.Triangle, endFrequency: 900);
        synth.Noise(b, 0, 0.002f, 0.2f, Envelope.Pluck(0.01f), 0.95f, seed: 3);
        ToneSynth.Normalise(b, 0.6f);
        return b;
    }
}
