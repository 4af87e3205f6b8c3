using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Hosting;

public sealed class ReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("marrowfen-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Integrates what it sees of time and the pointer, so any difference in a replay shows up.</summary>
    private sealed class PointerTrail : Component, IUpdate
    {
        public Vector2 Sum;
        public int Presses;
        public double Clock;

        public void OnUpdate()
        {
            var input = Engine.Input;
            if (input.PointerPressed)
            {
                Presses++;
            }
            if (input.PointerHeld)
            {
                Sum += input.PointerPosition * Engine.Time.DeltaTime;
            }
            Clock = Engine.Time.GameTime;
        }
    }

    private static (HeadlessHost Host, PointerTrail Trail) NewRun()
    {
        var engine = new GameEngine();
        PointerTrail trail = null!;
        engine.Scenes.Register("Trail", s => trail = s.Create("trail").AddComponent<PointerTrail>());
        engine.Scenes.LoadNow("Trail");
        return (new HeadlessHost(engine), trail);
    }

    [Fact]
    public void ARecordedRunReplaysToTheSameStateFromAFile()
    {
        var (host, trail) = NewRun();
        var recording = new InputRecording();
        recording.Properties["seed"] = "42";
        using (new InputRecorder(host.Engine, recording))
        {
            host.Drag(new Vector2(100, 200), new Vector2(700, 900), 30);
            host.FrameTime = 1f / 37f; // uneven frames, as a window has
            host.PointerUp();
            host.Step(5);
            host.Tap(new Vector2(5, 5));
        }
        var path = Path.Combine(_folder, "run.replay");
        recording.Save(path);

        var loaded = InputRecording.Load(path);
        var (replay, replayed) = NewRun();
        var frames = replay.Play(loaded);

        Assert.Equal(recording.Frames.Count, frames);
        Assert.Equal("42", loaded.Properties["seed"]);
        Assert.Equal(2, replayed.Presses);
        Assert.Equal(trail.Presses, replayed.Presses);
        Assert.Equal(trail.Sum, replayed.Sum);
        Assert.Equal(trail.Clock, replayed.Clock);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"version\":2,\"frames\":[]}")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"frames\":[[0.016,1,3]]}")]
    [InlineData("{\"version\":1,\"frames\":[[-1,1,3,4]]}")]
    [InlineData("{\"version\":1.5,\"frames\":[]}")]
    [InlineData("{\"version\":1,\"frames\":[[0.016,false,3,4]]}")]
    [InlineData("{\"version\":1,\"frames\":[[\"0.016\",1,3,4]]}")]
    [InlineData("{\"version\":1,\"frames\":[[0.016,1,1e999,4]]}")]
    public void ABrokenRecordingIsRefusedWithAReason(string text)
    {
        var path = Path.Combine(_folder, "broken.replay");
        File.WriteAllText(path, text);

        var error = Assert.Throws<InvalidDataException>(() => InputRecording.Load(path));

        Assert.Contains("broken.replay", error.Message);
    }
}
