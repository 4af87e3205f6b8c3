namespace Marrowfen.Engine.Audio;

/// <summary>
/// A tiny additive synthesiser writing mono samples into a buffer: tones with a waveform, a pitch
/// glide and an envelope, and filtered noise. Deterministic (noise comes from a seeded
/// generator), so a sound is the same on every run. Notes that run past the end of the buffer
/// can wrap round to its start, which makes music loops seamless.
/// </summary>
public sealed class ToneSynth(int sampleRate = ToneSynth.DefaultSampleRate)
{
    public const int DefaultSampleRate = 22050;

    public int SampleRate { get; } = sampleRate;

    /// <summary>When set, notes running past the end continue from the start (for loops).</summary>
    public bool Wrap { get; set; }

    public float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Adds a tone starting at <paramref name="start"/> s, held <paramref name="held"/> s, gliding from <paramref name="frequency"/> to <paramref name="endFrequency"/>.</summary>
    public void Tone(float[] buffer, float start, float held, float frequency, float volume, Envelope envelope, Waveform waveform = Waveform.Sine, float? endFrequency = null)
    {
        var length = envelope.Length(held);
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var f1 = endFrequency ?? frequency;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var f = frequency + ((f1 - frequency) * MathF.Min(1f, t / MathF.Max(held, 1e-4f)));
            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var s = waveform switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
                Waveform.Saw => (2f * p) - 1f,
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            Add(buffer, first + i, s * volume * envelope.At(t, held));
        }
    }

    /// <summary>Adds noise through a one-pole low-pass (<paramref name="brightness"/> 0..1: dull to hiss).</summary>
    public void Noise(float[] buffer, float start, float held, float volume, Envelope envelope, float brightness, int seed)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = (int)(envelope.Length(held) * SampleRate);
        var a = Math.Clamp(brightness, 0.001f, 1f);
        var low = 0f;
        var previous = 0f;
        for (var i = 0; i < count; i++)
        {
            var white = (float)((random.NextDouble() * 2) - 1);
            low += a * (white - low);
            // Bright noise keeps the high part too (a crude high shelf), dull noise only the low.
            var s = brightness > 0.6f ? white - (previous * 0.5f) : low;
            previous = white;
            Add(buffer, first + i, s * volume * envelope.At((float)i / SampleRate, held));
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalise(float[] buffer, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 1e-6f)
        {
            return;
        }
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    private void Add(float[] buffer, int index, float value)
    {
        if (index < 0)
        {
            return;
        }
        if (index >= buffer.Length)
        {
            if (!Wrap)
            {
                return;
            }
            index %= buffer.Length;
        }
        buffer[index] += value;
    }
}
