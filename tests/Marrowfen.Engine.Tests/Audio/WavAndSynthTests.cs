/*
 * Checks WAV encoding and header parsing, clip loading, and the generated effects and music.
 * Hand-patched byte arrays from BrokenFiles and the length limits from Effects feed the two
 * theories, while the other tests build their own input. Generators are run twice with a new
 * ToneSynth per run, so equal arrays show that the output depends on the recipe and seed alone.
 * The last test waits on clips that fill in the background, so it must wait before it reads their
 * duration.
 */
using System.Buffers.Binary;
using Marrowfen.Engine.Audio;

namespace Marrowfen.Engine.Tests.Audio;

public class WavAndSynthTests
{
    [Fact]
    public void EncodedWavHasAConsistentPcmHeader()
    {
        // The factor 1.5 drives the sine past full scale, so there is something to clip: at i = 16
        // the value is about 1.5 × sin(1.6) = 1.499.
        var samples = Enumerable.Range(0, 100).Select(i => MathF.Sin(i * 0.1f) * 1.5f).ToArray();
        var wav = WavFile.Encode(samples, 22050);

        // A 44-byte header, then 100 mono samples of two bytes each: 244 bytes.
        Assert.Equal(44 + 200, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own tag and size field, eight bytes in all, so it reads 236
        // here.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.True(WavFile.TryReadFormat(wav, out var format, out var error), error);
        Assert.Equal(new WavFormat(22050, 1, 16, 100), format);
        // Samples beyond full scale are clipped, not wrapped round.
        var loudest = Enumerable.Range(0, 100).Max(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))));
        Assert.Equal(short.MaxValue, loudest);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        // Ten samples make a valid file of 44 + 20 = 64 bytes, the base for the damaged variants.
        var good = WavFile.Encode(new float[10], 8000);
        // Thirty bytes end inside the format chunk, before the data chunk begins.
        var truncated = good[..30];
        // Patching a clone keeps the good bytes intact for the next variant.
        var lyingSize = (byte[])good.Clone();
        // The data size now claims 1,000,000 bytes where 20 follow the header.
        BinaryPrimitives.WriteInt32LittleEndian(lyingSize.AsSpan(40), 1_000_000);
        var floatFormat = (byte[])good.Clone();
        // Offset 20 holds the format code: 1 is PCM and 3 is floating point.
        BinaryPrimitives.WriteInt16LittleEndian(floatFormat.AsSpan(20), 3);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not RIFF", "OggS0000WAVE"u8.ToArray() },
            { "truncated header", truncated },
            { "data chunk longer than the file", lyingSize },
            { "float samples", floatFormat },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenWavFilesAreRefusedWithAReason(string what, byte[] bytes)
    {
        Assert.False(WavFile.TryReadFormat(bytes, out _, out var error), what);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void BrokenClipStaysSilentInsteadOfThrowing()
    {
        // Three bytes cannot hold a header. There is no wait before the asserts, so FromWav must
        // have settled the failure by the time it returns.
        var clip = AudioClip.FromWav("broken", [1, 2, 3]);
        Assert.True(clip.IsFailed);
        Assert.False(clip.IsReady);
    }

    /// <summary>
    /// Using nameof keeps the table in step with a renamed recipe, since the test finds the method
    /// by this string. The numbers are the shortest and longest length allowed, in seconds.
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
        // The lookup finds public methods, so a recipe that stops being public fails here with a
        // null reference.
        var recipe = typeof(SynthSounds).GetMethod(name)!;
        // The null target means a static method. A new synth per run keeps state left by the first
        // run out of the second.
        var a = (float[])recipe.Invoke(null, [new ToneSynth()])!;
        var b = (float[])recipe.Invoke(null, [new ToneSynth()])!;
        Assert.Equal(a, b);
        Assert.InRange(a.Length / (float)ToneSynth.DefaultSampleRate, minSeconds, maxSeconds);
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
        // An array of zeros would pass the range check above, so the peak needs a lower limit too.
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
        var clip = SynthMusic.Track(7);
        // A second request for the same seed must give the same clip object, so the wait below
        // also covers the first caller.
        Assert.Same(clip, SynthMusic.Track(7));
        // The wait returns false on a timeout, so a stuck generator fails the test instead of
        // hanging it.
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(20)));
        Assert.InRange(clip.Duration, 14.9, 20.1);
        Assert.True(SynthSounds.ThudClip.WaitUntilReady(TimeSpan.FromSeconds(5)));
    }
}
