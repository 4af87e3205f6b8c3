/*
 * Checks the generated sound effects and music as raw samples: length, range, loudness and exact
 * repeatability. Effects are rendered by name through reflection and music is composed from a
 * seed; the last test covers the clips that are generated in the background.
 */
using Marrowfen.Engine.Audio;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

public sealed class SynthSoundTests
{
    /// <summary>
    /// Each row holds a recipe's name and its shortest and longest length in seconds. A recipe has
    /// to be a public static method taking one ToneSynth, or the lookup by name fails.
    /// </summary>
    public static TheoryData<string, float, float> Effects() => new()
    {
        { nameof(SynthSounds.Thud), 0.2f, 0.5f },
        { nameof(SynthSounds.GlassShatter), 0.5f, 1.2f },
        { nameof(SynthSounds.GateChime), 0.4f, 1f },
        { nameof(SynthSounds.FinishFanfare), 1f, 2f },
        { nameof(SynthSounds.ButtonClick), 0.02f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsAreAudibleBoundedAndRepeatable(string name, float minSeconds, float maxSeconds)
    {
        var recipe = typeof(SynthSounds).GetMethod(name)!;
        // Each run gets a new synthesizer, so equal samples show that the result depends on no
        // state left from an earlier run.
        var a = (float[])recipe.Invoke(null, [new ToneSynth()])!;
        var b = (float[])recipe.Invoke(null, [new ToneSynth()])!;
        Assert.Equal(a, b);
        Assert.InRange(a.Length / (float)ToneSynth.DefaultSampleRate, minSeconds, maxSeconds);
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
        // The peak is checked because silence would pass the range check above.
        Assert.True(a.Max(MathF.Abs) > 0.3f, $"{name} is nearly silent");
    }

    [Fact]
    public void MusicLoopsAreRepeatableAndDifferBySeed()
    {
        var one = MusicComposer.Compose(1001, new ToneSynth());
        var again = MusicComposer.Compose(1001, new ToneSynth());
        var other = MusicComposer.Compose(1002, new ToneSynth());
        Assert.Equal(one, again);
        Assert.NotEqual(one, other);
        // Eight bars at 96 to 128 beats a minute: 15 to 20 seconds.
        Assert.InRange(one.Length / (float)ToneSynth.DefaultSampleRate, 14.9f, 20.1f);
        Assert.All(one, s => Assert.InRange(s, -1f, 1f));
        // Notes ringing past the end carry over into the start, so the loop has no silent gap there.
        Assert.True(one.Take(200).Max(MathF.Abs) > 0.01f);
    }

    [Fact]
    public void GeneratedClipsBecomeReadyInTheBackground()
    {
        // Asking twice for a track must give the same clip object, so that it is not composed
        // again. Its length is checked only after the wait, once the samples exist.
        var clip = SynthMusic.Track(7);
        Assert.Same(clip, SynthMusic.Track(7));
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(20)));
        Assert.InRange(clip.Duration, 14.9, 20.1);
        Assert.True(SynthSounds.ThudClip.WaitUntilReady(TimeSpan.FromSeconds(5)));
    }
}
