namespace Marrowfen.Engine.Audio;

/// <summary>Attack, decay and release in seconds and the sustain level (0..1): the loudness shape of a note.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, then fading to nothing.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Loudness at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0)
        {
            return 0;
        }
        float level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            level = 1f - ((1f - Sustain) * (t - Attack) / Decay);
        }
        else
        {
            level = Sustain;
        }
        if (t > held)
        {
            var releaseLevel = At(held, held);
            level = Release <= 0 ? 0 : releaseLevel * MathF.Max(0, 1f - ((t - held) / Release));
        }
        return level;
    }

    /// <summary>How long a note held for <paramref name="held"/> seconds sounds in all.</summary>
    public float Length(float held) => held + Release;
}
