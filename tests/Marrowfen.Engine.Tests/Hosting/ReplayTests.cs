/*
 * Checks that a recorded run, saved to a file and loaded again, drives a second engine to the same
 * state as the first. A PointerTrail component accumulates what it sees of input and time. NewRun
 * gives both engines the same starting scene, an InputRecorder listens to the first, and Play
 * feeds the loaded frames to the second. Further tests pin the file format: an older version that
 * must load and malformed texts that must be refused.
 */
using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Hosting;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("marrowfen-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Integrates what it sees of time and the pointer, so any difference in a replay shows up.</summary>
    private sealed class PointerTrail : Component, IUpdate
    {
        public Vector2 Sum;
        public int Presses;
        public double Clock;
        public int KeyPresses;
        public float Stick;
        public int FocusLosses;

        public void OnUpdate()
        {
            var input = Engine.Input;
            if (input.PointerPressed)
            {
                Presses++;
            }
            if (input.PointerHeld)
            {
                // Weighted by frame length, so a shifted position or a frame of another length
                // changes the sum.
                Sum += input.PointerPosition * Engine.Time.DeltaTime;
            }
            Clock = Engine.Time.GameTime;
            // The start button weighs ten so that one number tells the keys apart: 12 is Left
            // twice and PadStart once.
            KeyPresses += (input.IsKeyPressed(Key.Left) ? 1 : 0) + (input.IsKeyPressed(Key.PadStart) ? 10 : 0);
            Stick += input.PadStickX * Engine.Time.DeltaTime;
            FocusLosses += input.FocusLost ? 1 : 0;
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
        // Disposing the recorder ends the capture, so the save comes after the block.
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
        // This host keeps its own default FrameTime, so the clocks agree only if frame lengths
        // come from the recording.
        var frames = replay.Play(loaded);

        Assert.Equal(recording.Frames.Count, frames);
        Assert.Equal("42", loaded.Properties["seed"]);
        Assert.Equal(2, replayed.Presses);
        Assert.Equal(trail.Presses, replayed.Presses);
        // Compared exactly: floats have to survive the trip through text unchanged.
        Assert.Equal(trail.Sum, replayed.Sum);
        Assert.Equal(trail.Clock, replayed.Clock);
    }

    [Fact]
    public void KeysPadAndFocusAreRecordedAndReplayed()
    {
        var (host, trail) = NewRun();
        var recording = new InputRecording();
        using (new InputRecorder(host.Engine, recording))
        {
            host.KeyDown(Key.Left);
            host.PadStick(-0.75f);
            host.Step(3);
            host.KeyUp(Key.Left);
            host.PadStick(0f);
            host.PressKey(Key.PadStart);
            // Set for two frames yet counted once below: FocusLost reads true for a single frame.
            host.SetFocusLost(true);
            host.Step(2);
            host.SetFocusLost(false);
            host.PressKey(Key.Left);
        }
        var path = Path.Combine(_folder, "keys.replay");
        recording.Save(path);

        var (replay, replayed) = NewRun();
        replay.Play(InputRecording.Load(path));

        Assert.Equal(12, trail.KeyPresses);
        Assert.Equal(1, trail.FocusLosses);
        // Three frames at 1/60 s with the stick at -0.75 give -0.0375.
        Assert.Equal(-0.75f * 3 / 60f, trail.Stick, 5);
        Assert.Equal((trail.KeyPresses, trail.Stick, trail.FocusLosses, trail.Clock), (replayed.KeyPresses, replayed.Stick, replayed.FocusLosses, replayed.Clock));
    }

    [Fact]
    public void AFormatOneRecordingStillLoads()
    {
        var path = Path.Combine(_folder, "old.replay");
        // A version 1 frame is its length in seconds, pointer down as 1 or 0, then x and y.
        File.WriteAllText(path, "{\"version\":1,\"properties\":{\"seed\":\"7\"},\"frames\":[[0.02,1,30,40],[0.02,0,31,41]]}");

        var loaded = InputRecording.Load(path);

        Assert.Equal("7", loaded.Properties["seed"]);
        Assert.Equal([new InputFrame(0.02f, true, new Vector2(30, 40)), new InputFrame(0.02f, false, new Vector2(31, 41))], loaded.Frames);
    }

    /// <summary>
    /// Among the cases are an unknown or fractional version, a six-value row under version 1, a
    /// five-value row under version 2, values of the wrong type or negative, and 1e999, which is
    /// beyond what a double holds.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"version\":3,\"frames\":[]}")]
    [InlineData("{\"version\":1,\"frames\":[[0.016,1,3,4,2,0]]}")]
    [InlineData("{\"version\":2,\"frames\":[[0.016,1,3,4,\"2\",0]]}")]
    [InlineData("{\"version\":2,\"frames\":[[0.016,1,3,4,-2,0]]}")]
    [InlineData("{\"version\":2,\"frames\":[[0.016,1,3,4,2]]}")]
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
