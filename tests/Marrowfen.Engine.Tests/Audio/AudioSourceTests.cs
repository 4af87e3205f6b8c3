/*
 * Drives an AudioSource in a headless engine, 0.1 s per step, and compares what reaches the sound
 * device with an exact, ordered list of calls. Most tests build their own Fixture, whose
 * RecordingBackend turns each device call into a short text. Voices are numbered in the order they
 * start, so "stop 3" refers to the third start in that list. Changing the order or the number of
 * device calls therefore breaks these tests even if the sound would be the same.
 */
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Records what reaches the sound device.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Incremented before it is returned, so the first voice is 1 and 0 is never handed out.
        /// </summary>
        private int _next;
        public List<string> Calls { get; } = [];
        public bool IsSilent => false;
        public int Start(AudioClip clip, float volume, bool loop)
        {
            // Volumes are written with at most two decimals and no trailing zeros: 1 gives "1" and
            // 0.25 gives "0.25".
            Calls.Add($"start {clip.Name} {volume:0.##}{(loop ? " loop" : "")}");
            return ++_next;
        }
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");
        public void Update() { }
        public void Dispose() { }
    }

    private sealed class Fixture
    {
        /// <summary>
        /// Engine and Backend are set by their property initializers, which run before this body.
        /// The scene must be loaded before the search, as loading it creates the only source.
        /// </summary>
        public Fixture()
        {
            Engine.AddSystem(new AudioSystem(Backend));
            Engine.Scenes.Register("Audio", s => s.Create("Music").AddComponent<AudioSource>());
            Engine.Scenes.LoadNow("Audio");
            Source = Engine.FindComponent<AudioSource>()!;
            Host = new HeadlessHost(Engine, 0.1f);
            Host.Step();
        }

        public GameEngine Engine { get; } = new();
        public RecordingBackend Backend { get; } = new();
        public AudioSource Source { get; }
        public HeadlessHost Host { get; }
    }

    /// <summary>Half a second of silence: long enough to watch it end.</summary>
    private static AudioClip HalfSecond(string name = "half") => AudioClip.FromSamples(name, new float[11025], 22050);

    /// <summary>
    /// The clip lasts 11025 / 22050 = 0.5 s. Four steps reach 0.4 s and it still plays; two more
    /// reach 0.6 s and it has ended, with a stop sent to its voice. Scaled time would have reached
    /// only 0.12 s.
    /// </summary>
    [Fact]
    public void PlayedClipEndsAfterItsLengthInRealTime()
    {
        var f = new Fixture();
        f.Source.Clip = HalfSecond();
        f.Engine.Time.TimeScale = 0.2f; // slow motion does not stretch sounds
        f.Source.Play();
        Assert.True(f.Source.IsPlaying);
        f.Host.Step(4);
        Assert.True(f.Source.IsPlaying);
        f.Host.Step(2);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(["start half 1", "stop 1"], f.Backend.Calls);
    }

    /// <summary>
    /// Twenty steps make 2 s, four times the clip's length, so only looping keeps it playing. The
    /// later volume of 2 reaches the device as 1, and without another step.
    /// </summary>
    [Fact]
    public void LoopPlaysUntilStoppedAndVolumeReachesTheVoice()
    {
        var f = new Fixture();
        f.Source.Clip = HalfSecond();
        f.Source.Loop = true;
        f.Source.Volume = 0.5f;
        f.Source.Play();
        f.Host.Step(20);
        Assert.True(f.Source.IsPlaying);
        f.Source.Volume = 2f;
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(["start half 0.5 loop", "volume 1 1", "stop 1"], f.Backend.Calls);
    }

    /// <summary>
    /// A one-shot's volume is multiplied by the source's: 0.5 * 0.5 = 0.25 for the first thud, 0.5
    /// * 1 for the second.
    /// </summary>
    [Fact]
    public void MutingSilencesWhatPlaysAndWhatStartsAndUnmutingBringsBackEachVolume()
    {
        var f = new Fixture();
        var audio = f.Engine.GetSystem<AudioSystem>()!;
        f.Source.Clip = HalfSecond("music");
        f.Source.Loop = true;
        f.Source.Volume = 0.5f;
        f.Source.Play();
        var thud = HalfSecond("thud");
        f.Source.PlayOneShot(thud, 0.5f);

        audio.Muted = true;
        f.Source.PlayOneShot(thud);
        // One step is only 0.1 s, so both half-second thuds are still alive when the sound comes
        // back.
        f.Host.Step();
        Assert.True(f.Source.IsPlaying);
        audio.Muted = false;
        // Voice 3 starts while muted, hence at 0, yet gets its own 0.5 on unmuting: muting changes
        // what the device hears, not the volume kept for each voice.
        Assert.Equal(
            ["start music 0.5 loop", "start thud 0.25", "volume 1 0", "volume 2 0", "start thud 0", "volume 1 0.5", "volume 2 0.25", "volume 3 0.5"],
            f.Backend.Calls);
    }

    [Fact]
    public void DisablingSilencesAndADisabledSourceDoesNotStart()
    {
        var f = new Fixture();
        f.Source.Clip = HalfSecond();
        f.Source.Loop = true;
        f.Source.Play();
        f.Source.Enabled = false;
        Assert.False(f.Source.IsPlaying);
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
        // Enabled again it stays quiet: it never starts by itself.
        f.Source.Enabled = true;
        f.Host.Step();
        Assert.False(f.Source.IsPlaying);
        // The component is enabled again at this point, so only its inactive object keeps Play
        // from starting.
        f.Source.Owner.SetActive(false);
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
    }

    /// <summary>
    /// Voices 1 and 2 are the one-shots and 3 is the clip. Play sends no stop for the earlier two,
    /// whereas Stop ends all three, the clip's voice first.
    /// </summary>
    [Fact]
    public void OneShotsOverlapAndPlayDoesNotCutThem()
    {
        var f = new Fixture();
        var thud = HalfSecond("thud");
        f.Source.PlayOneShot(thud, 0.5f);
        f.Source.PlayOneShot(thud);
        f.Source.Clip = HalfSecond("music");
        f.Source.Play();
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(["start thud 0.5", "start thud 1", "start music 1", "stop 3", "stop 1", "stop 2"], f.Backend.Calls);
    }

    [Fact]
    public void LoopStartedBeforeTheDeviceOpenedIsHeardOnItAndOtherVoicesAreNot()
    {
        var f = new Fixture();
        var audio = f.Engine.GetSystem<AudioSystem>()!;
        // With no backend the sources still run, but nothing is recorded.
        audio.UseBackend(null);
        f.Source.Clip = HalfSecond("music");
        f.Source.Loop = true;
        f.Source.Volume = 0.5f;
        f.Source.Play();
        var effect = f.Source.Owner.AddComponent<AudioSource>();
        effect.Clip = HalfSecond("effect");
        effect.Play();
        f.Host.Step();
        Assert.Empty(f.Backend.Calls);

        // Only the loop is started on the new device. It becomes voice 1, which shows that the
        // effect, though begun earlier, never took a number.
        audio.UseBackend(f.Backend);
        f.Source.Stop();
        Assert.Equal(["start music 0.5 loop", "stop 1"], f.Backend.Calls);
    }

    /// <summary>
    /// The generator blocks on the gate, so it has to run on another thread, or the test would
    /// hang. Until the clip is ready the source reports that it plays while the device hears
    /// nothing; the step after that sends the start.
    /// </summary>
    [Fact]
    public void ClipStillBeingMadeStartsWhenReady()
    {
        var f = new Fixture();
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.Generate("slow", 22050, () =>
        {
            gate.Wait();
            return new float[22050];
        });
        f.Source.Clip = clip;
        f.Source.Play();
        f.Host.Step();
        Assert.True(f.Source.IsPlaying);
        Assert.Empty(f.Backend.Calls);
        gate.Set();
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(10)));
        f.Host.Step();
        Assert.Equal(["start slow 1"], f.Backend.Calls);
    }

    /// <summary>
    /// Two bytes, or none, cannot hold a WAV header. FromWav still returns a clip, and playing it
    /// is silently ignored.
    /// </summary>
    [Fact]
    public void FailedClipNeverPlays()
    {
        var f = new Fixture();
        f.Source.Clip = AudioClip.FromWav("broken", [0, 1]);
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
        f.Source.PlayOneShot(AudioClip.FromWav("broken too", []));
        Assert.Empty(f.Backend.Calls);
    }

    /// <summary>
    /// The source keeps time without a device: six steps make 0.6 s, past the clip's 0.5 s.
    /// </summary>
    [Fact]
    public void SourcesWorkWithoutAnAudioSystem()
    {
        var engine = new GameEngine();
        engine.Scenes.Register("Bare", s => s.Create("s").AddComponent<AudioSource>());
        engine.Scenes.LoadNow("Bare");
        var source = engine.FindComponent<AudioSource>()!;
        var host = new HeadlessHost(engine, 0.1f);
        source.Clip = HalfSecond();
        source.Play();
        Assert.True(source.IsPlaying);
        host.Step(6);
        Assert.False(source.IsPlaying);
    }
}
