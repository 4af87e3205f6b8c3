/*
 * Checks the WAV writer and reader against each other and the tone synth against the clock.
 * Encoded bytes are read at fixed header offsets and again through TryReadFormat, so a mistake
 * shared by both sides would still show. Broken files are made by damaging a good one, and must
 * come back as a reason or a failed clip, not as an exception. The synth tests render short
 * buffers and look at the loudest sample in chosen time windows.
 */
using System.Buffers.Binary;
using Marrowfen.Engine.Audio;

namespace Marrowfen.Engine.Tests.Audio;

public class WavAndSynthTests
{
    [Fact]
    public void EncodedWavHasAConsistentPcmHeader()
    {
        // The sine peaks at 1.5, so part of the wave lies beyond full scale and has to be clipped.
        var samples = Enumerable.Range(0, 100).Select(i => MathF.Sin(i * 0.1f) * 1.5f).ToArray();
        var wav = WavFile.Encode(samples, 22050);

        // A 44-byte header, then 100 mono samples of 2 bytes each.
        Assert.Equal(44 + 200, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of the tag and of the size itself.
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
        var good = WavFile.Encode(new float[10], 8000);
        // 30 bytes end the file inside the 44-byte header.
        var truncated = good[..30];
        // Cloned so that each case carries one fault and the good file stays whole.
        var lyingSize = (byte[])good.Clone();
        // Offset 40 holds the data size: it now claims 1,000,000 bytes where 20 follow.
        BinaryPrimitives.WriteInt32LittleEndian(lyingSize.AsSpan(40), 1_000_000);
        var floatFormat = (byte[])good.Clone();
        // Offset 20 holds the format tag, where 1 is PCM and 3 is floating point.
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
        var clip = AudioClip.FromWav("broken", [1, 2, 3]);
        Assert.True(clip.IsFailed);
        Assert.False(clip.IsReady);
    }

    [Fact]
    public void TonesAndNoiseAreRepeatableAndStayInTheirTime()
    {
        // Builds a new synth on each call, so equal results mean that no state or unseeded
        // randomness leaks in.
        static float[] Sound()
        {
            var synth = new ToneSynth();
            var b = synth.Buffer(0.5f);
            synth.Tone(b, 0.1f, 0.05f, 440, 0.5f, Envelope.Pluck(0.1f), Waveform.Square, endFrequency: 220);
            synth.Noise(b, 0.3f, 0.01f, 0.4f, Envelope.Pluck(0.05f), 0.9f, seed: 5);
            return b;
        }
        var a = Sound();
        Assert.Equal(a, Sound());
        var rate = ToneSynth.DefaultSampleRate;
        // The tone starts at 0.1 s, so samples before it must be exactly zero, not just quiet.
        Assert.All(a.Take((int)(0.1f * rate)), s => Assert.Equal(0f, s));
        Assert.True(a.Skip((int)(0.1f * rate)).Take((int)(0.05f * rate)).Max(MathF.Abs) > 0.3f);
        Assert.True(a.Skip((int)(0.3f * rate)).Max(MathF.Abs) > 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NotesPastTheEndWrapRoundOnlyWhenAsked(bool wrap)
    {
        var synth = new ToneSynth { Wrap = wrap };
        var b = synth.Buffer(0.2f);
        // Starts at 0.15 s and is held for 0.1 s in a 0.2 s buffer, so about 0.05 s runs past the
        // end. With Wrap on, that rest lands in the first 0.05 s, which is measured next;
        // otherwise it is dropped.
        synth.Tone(b, 0.15f, 0.1f, 440, 0.5f, new Envelope(0.001f, 0.01f, 1f, 0.01f));
        var start = b.Take((int)(0.05f * synth.SampleRate)).Max(MathF.Abs);
        Assert.Equal(wrap, start > 0.3f);
    }
}
