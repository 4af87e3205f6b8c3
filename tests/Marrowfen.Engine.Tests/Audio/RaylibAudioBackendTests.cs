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
        var thud = AudioClip.FromSamples("thud", SynthSounds.Thud(new ToneSynth()), ToneSynth.DefaultSampleRate);
        var loop = AudioClip.FromSamples("loop", new float[2205], ToneSynth.DefaultSampleRate);
        using var backend = new RaylibAudioBackend();
        Assert.Equal(!Raylib.IsAudioDeviceReady(), backend.IsSilent);

        var voices = Enumerable.Range(0, 10).Select(_ => backend.Start(thud, 0.5f, loop: false)).ToList();
        var music = backend.Start(loop, 1f, loop: true);
        backend.SetVolume(music, 0.3f);
        backend.Update();
        voices.ForEach(backend.Stop);
        backend.Stop(music);
        backend.Stop(12345); // unknown voices are ignored

        if (backend.IsSilent)
        {
            Assert.All(voices, v => Assert.Equal(0, v));
        }
        else
        {
            Assert.All(voices, v => Assert.NotEqual(0, v));
        }
    }
}
