using Marrowfen.Tests.Flow;

namespace Marrowfen.Tests.World;

/// <summary>The real game at a 60 Hz frame clock over its 50 Hz physics: what is drawn climbs evenly.</summary>
public class EvenScrollTests
{
    [Fact]
    public void The_view_and_the_ball_climb_by_the_same_amount_every_drawn_frame()
    {
        var rig = new GameRig();
        Assert.Equal(1f / 60f, rig.Host.FrameTime);
        rig.TapToStart();
        rig.Host.StepSeconds(1.5);
        var camera = rig.Game.cameraController.mainCam;
        var ball = rig.Generator.playerController.Transform;
        var graphics = rig.Engine.Graphics;

        var view = new List<float>();
        var drawnBall = new List<float>();
        var steppedView = new List<float>();
        for (var i = 0; i < 90 && rig.Context.isRunning; i++)
        {
            rig.Host.Step();
            view.Add(camera.DrawnPosition.Y);
            drawnBall.Add(graphics.DrawnMatrix(ball).Translation.Y);
            steppedView.Add(camera.Transform.Position.Y);
        }

        Assert.True(view.Count == 90, $"the run ended after {view.Count} frames of steady climb");
        AssertEven(view, "view");
        AssertEven(drawnBall, "ball");
        // What the logic sees still moves in 50 Hz steps: every sixth frame it stands still.
        Assert.Contains(Deltas(steppedView), d => d == 0f);
    }

    private static IEnumerable<float> Deltas(List<float> values) => values.Zip(values.Skip(1), (a, b) => b - a);

    /// <summary>Never the same position twice in a row, and every frame's scroll within 5 % of the mean.</summary>
    private static void AssertEven(List<float> positions, string what)
    {
        var deltas = Deltas(positions).ToList();
        var mean = deltas.Average();
        Assert.True(mean > 0f, $"the {what} does not climb");
        Assert.All(deltas, d => Assert.True(MathF.Abs(d - mean) < mean * 0.05f, $"{what}: a frame scrolled {d:0.00000} against a mean of {mean:0.00000}"));
    }
}
