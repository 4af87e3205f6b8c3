/*
 * Turns a seed into the samples of an eight-bar loop. Compose draws tempo, root, mode, progression
 * and patterns from one seeded Random, then walks the bars, where Pad, Bass, Arpeggio and Drums
 * mix their notes into one shared buffer that is normalised at the end. Arpeggio goes on drawing
 * from the same Random, while Drums gets seeds computed from the seed and the bar. Adding,
 * dropping or moving a draw therefore changes the loops that existing seeds give.
 */
using Marrowfen.Engine.Audio;

namespace Marrowfen.Ui;

/// <summary>
/// Composes a short seamless music loop from a seed: a tempo, key and mode, a four-chord
/// progression played twice, with bass, a soft pad, an arpeggiated lead and drums. The same seed
/// always gives the same loop.
/// </summary>
public static class MusicComposer
{
    /// <summary>
    /// Two passes of a four-chord progression; a count that is not a multiple of four would cut the
    /// last pass short where the loop restarts.
    /// </summary>
    private const int Bars = 8;

    /// <summary>
    /// Semitones above the root for the seven steps of the scale; the 7 in Note relies on this
    /// length.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    /// <summary>
    /// Zero-based scale degrees, one chord per bar: in major, [0, 4, 5, 3] is I, V, vi, IV.
    /// </summary>
    private static readonly int[][] MajorProgressions = [[0, 4, 5, 3], [0, 3, 4, 3], [5, 3, 0, 4], [0, 5, 3, 4]];
    private static readonly int[][] MinorProgressions = [[0, 5, 2, 6], [0, 3, 4, 0], [0, 6, 5, 6], [0, 5, 3, 4]];

    /// <summary>The loop's mono samples at the synthesiser's rate.</summary>
    public static float[] Compose(int seed, ToneSynth synth)
    {
        var random = new Random(seed);
        // 96 to 128 in steps of 8; at 96 a beat lasts 0.625 s, a bar 2.5 s and the loop 20 s.
        var bpm = 96 + (random.Next(0, 5) * 8);
        var beat = 60f / bpm;
        var bar = beat * 4;
        var root = 45 + random.Next(0, 7);
        var minor = random.Next(2) == 0;
        var scale = minor ? Minor : Major;
        var progressions = minor ? MinorProgressions : MajorProgressions;
        var progression = progressions[random.Next(progressions.Length)];
        var bassPattern = random.Next(3);
        var arpPattern = random.Next(3);

        // Set before any note is mixed, and left on in the caller's synth afterwards.
        synth.Wrap = true;
        var buffer = synth.Buffer(bar * Bars);
        for (var b = 0; b < Bars; b++)
        {
            var degree = progression[b % progression.Length];
            // A triad built from every other scale degree: major degree 5 gives 9, 12 and 16, the
            // last two having climbed an octave.
            var chord = new[] { Note(scale, degree), Note(scale, degree + 2), Note(scale, degree + 4) };
            var t0 = b * bar;
            Pad(synth, buffer, t0, bar, root + 24, chord);
            Bass(synth, buffer, t0, beat, root + chord[0] - scale[0], bassPattern);
            Arpeggio(synth, buffer, t0, beat, root + 36, chord, arpPattern, random, lastBar: b == Bars - 1);
            Drums(synth, buffer, t0, beat, seed * 31 + b, fill: b % 4 == 3);
        }
        ToneSynth.Normalise(buffer, 0.7f);
        return buffer;
    }

    /// <summary>Semitones above the key's root of a scale degree (degrees past 6 climb an octave).</summary>
    private static int Note(int[] scale, int degree) => scale[degree % 7] + (12 * (degree / 7));

    private static void Pad(ToneSynth synth, float[] buffer, float t0, float bar, int baseNote, int[] chord)
    {
        var env = new Envelope(0.25f, 0.3f, 0.7f, 0.4f);
        foreach (var n in chord)
        {
            synth.Tone(buffer, t0, bar - 0.3f, ToneSynth.NoteFrequency(baseNote + n), 0.05f, env, Waveform.Saw);
        }
    }

    private static void Bass(ToneSynth synth, float[] buffer, float t0, float beat, int note, int pattern)
    {
        float[] steps = pattern switch
        {
            0 => [0, 1, 2, 3],
            1 => [0, 1.5f, 2, 3.5f],
            _ => [0, 0.5f, 1, 2, 2.5f, 3],
        };
        var env = new Envelope(0.005f, 0.12f, 0.5f, 0.05f);
        for (var i = 0; i < steps.Length; i++)
        {
            // Pattern 2 ends its bar seven semitones, a fifth, above the chord's root.
            var n = i == steps.Length - 1 && pattern == 2 ? note + 7 : note;
            synth.Tone(buffer, t0 + (steps[i] * beat), beat * 0.4f, ToneSynth.NoteFrequency(n), 0.35f, env, Waveform.Triangle);
        }
    }

    private static void Arpeggio(ToneSynth synth, float[] buffer, float t0, float beat, int baseNote, int[] chord, int pattern, Random random, bool lastBar)
    {
        int[] order = pattern switch
        {
            0 => [0, 1, 2, 1, 0, 1, 2, 1],
            1 => [0, 2, 1, 2, 0, 2, 1, 2],
            _ => [2, 1, 0, 1, 2, 1, 0, 2],
        };
        var env = new Envelope(0.004f, 0.09f, 0.25f, 0.06f);
        for (var i = 0; i < 8; i++)
        {
            // The draw comes before the lastBar test, so the last bar consumes it too yet plays
            // all eight notes; a rest skips the octave draw below.
            if (random.Next(6) == 0 && !lastBar)
            {
                continue; // a rest now and then keeps the line from sounding mechanical
            }
            var octave = random.Next(5) == 0 ? 12 : 0;
            var note = baseNote + chord[order[i]] + octave;
            synth.Tone(buffer, t0 + (i * beat * 0.5f), beat * 0.3f, ToneSynth.NoteFrequency(note), 0.09f, env, Waveform.Square);
        }
    }

    private static void Drums(ToneSynth synth, float[] buffer, float t0, float beat, int seed, bool fill)
    {
        var kick = new Envelope(0.001f, 0.18f, 0, 0.02f);
        var snare = new Envelope(0.001f, 0.12f, 0, 0.03f);
        var hat = Envelope.Pluck(0.035f);
        synth.Tone(buffer, t0, 0.01f, 130, 0.6f, kick, Waveform.Sine, endFrequency: 40);
        synth.Tone(buffer, t0 + (2 * beat), 0.01f, 130, 0.6f, kick, Waveform.Sine, endFrequency: 40);
        synth.Noise(buffer, t0 + beat, 0.01f, 0.25f, snare, 0.35f, seed);
        synth.Noise(buffer, t0 + (3 * beat), 0.01f, 0.25f, snare, 0.35f, seed + 1);
        for (var i = 0; i < 8; i++)
        {
            // Even steps fall on the beat and are louder than the half-beats between them.
            synth.Noise(buffer, t0 + (i * beat * 0.5f), 0.002f, i % 2 == 0 ? 0.08f : 0.05f, hat, 0.95f, seed + 10 + i);
        }
        // Bars 3 and 7, the ends of the two passes, squeeze two quieter snares in after the one on
        // beat 3.
        if (fill)
        {
            synth.Noise(buffer, t0 + (3.5f * beat), 0.01f, 0.2f, snare, 0.35f, seed + 2);
            synth.Noise(buffer, t0 + (3.75f * beat), 0.01f, 0.2f, snare, 0.35f, seed + 3);
        }
    }
}
