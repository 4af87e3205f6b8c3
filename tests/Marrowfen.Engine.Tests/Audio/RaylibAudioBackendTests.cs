using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Tests.Graphics;
using Raylib_cs;

namespace Marrowfen.Engine.Tests.Audio;

[Collection(WindowCollection.Name)]
public class RaylibAudioBackendTests
{
    /// <summary>With or without a sound card, playing, looping, stopping and closing never crash, and silence matches the device.</summary>
    [Fact]
    public void PlaysOrStaysSilentWithoutCrashing()
    {
        var synth = new ToneSynth();
        var samples = synth.Buffer(0.35f);
        synth.Tone(samples, 0, 0.01f, 140, 0.9f, Envelope.Pluck(0.25f), endFrequency: 45);
        var thud = AudioClip.FromSamples("thud", samples, ToneSynth.DefaultSampleRate);
        var loop = AudioClip.FromSamples("loop", new float[2205], ToneSynth.DefaultSampleRate);
        using var backend = new RaylibAudioBackend();
        var silent = backend.IsSilent;
        Assert.Equal(!Raylib.IsAudioDeviceReady(), silent);

        var voices = Enumerable.Range(0, 10).Select(_ => backend.Start(thud, 0.5f, loop: false)).ToList();
        var music = backend.Start(loop, 1f, loop: true);
        backend.SetVolume(music, 0.3f);
        backend.Update();
        voices.ForEach(backend.Stop);
        backend.Stop(music);
        backend.Stop(12345); // unknown voices are ignored

        // The voices were started before the first update judged the device's pacing.
        if (silent)
        {
            Assert.All(voices, v => Assert.Equal(0, v));
        }
        else
        {
            Assert.All(voices, v => Assert.NotEqual(0, v));
        }
    }

    /// <summary>Once the device's pacing is judged, the backend is silent exactly when no device is open.</summary>
    [Fact]
    public void ClosesADeviceThatDoesNotPlayInRealTime()
    {
        var loop = AudioClip.FromSamples("loop", new float[2205], ToneSynth.DefaultSampleRate);
        using var backend = new RaylibAudioBackend();
        var music = backend.Start(loop, 1f, loop: true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(0.4))
        {
            backend.Update();
            Thread.Sleep(10);
        }
        Assert.Equal(!Raylib.IsAudioDeviceReady(), backend.IsSilent);
        backend.Stop(music);
        if (backend.IsSilent)
        {
            Assert.Equal(0, backend.Start(loop, 1f, loop: true));
        }
    }

    [Theory]
    [InlineData(0.01, true, "Undecided")]
    [InlineData(0.3, true, "Paced")]
    [InlineData(0.01, false, "Unpaced")]
    [InlineData(0.3, false, "Unpaced")]
    [InlineData(1.2, false, "Paced")] // judged late, after it really ended
    public void JudgesPacingFromTheSilentProbe(double elapsed, bool playing, string expected) =>
        Assert.Equal(expected, DevicePacingCheck.Judge(elapsed, playing).ToString());
}
