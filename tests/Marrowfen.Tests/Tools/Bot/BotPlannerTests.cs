using System.Numerics;
using Marrowfen.Tools.Bot;

namespace Marrowfen.Tests.Tools.Bot;

/// <summary>The planner's choice across a row of obstacles four units ahead of the ball.</summary>
public sealed class BotPlannerTests
{
    private const float Lane = 7.5f / 7f;
    private const float RowY = 4f;
    private const float Half = 7.5f / 7f * 7f / 16f;

    /// <summary>A row of seven lanes ("E" enemy, "F" friend, "B" fixed block, "H" hole, "." free); lane 0 is the far left.</summary>
    private static BotView Row(string lanes, float ballX = 0f)
    {
        var view = new BotView { Ball = new Vector2(ballX, 0f), CameraSpeed = 3.24f, BottomY = -2f, TopY = 14f };
        for (var i = 0; i < lanes.Length; i++)
        {
            SeenKind? kind = lanes[i] switch { 'E' => SeenKind.Enemy, 'F' => SeenKind.Friend, 'B' => SeenKind.FixedFriend, 'H' => SeenKind.Hole, _ => null };
            if (kind != null)
            {
                view.Obstacles.Add(new SeenObstacle(kind.Value, new Vector2(LaneX(i), RowY), new Vector2(Half), Vector2.Zero));
            }
        }
        return view;
    }

    private static float LaneX(int lane) => (lane - 3) * Lane;

    [Theory]
    [InlineData("EEE.EEE", 0f, 3)]     // the gap straight ahead
    [InlineData("E.EEEEE", 0f, 1)]     // a one-lane gap far to the left
    [InlineData("EEEEE.E", -3f, 5)]    // far to the right of a ball on the left edge
    [InlineData("EFEEEEE", 2f, 1)]     // no gap: the friend, which can be shoved
    [InlineData("EFEEE.E", -2f, 5)]    // a free gap beats shoving the friend next to the ball
    [InlineData("BBB.BBB", 2f, 3)]     // fixed blocks are walls too
    [InlineData("HHH.HHH", -1f, 3)]    // holes are avoided
    [InlineData("EEEBEEE", 0f, 3)]     // a harmless block beats every enemy
    public void ThePlanGoesThroughTheBestLane(string lanes, float ballX, int expectedLane)
    {
        var planner = new BotPlanner();
        var view = Row(lanes, ballX);
        planner.Plan(view);
        Assert.InRange(planner.PlannedX(RowY), LaneX(expectedLane) - 0.06f, LaneX(expectedLane) + 0.06f);
        Assert.True(lanes[expectedLane] != '.' || planner.LastCost < BotPlanner.DeadlyCost, $"a free lane, yet cost {planner.LastCost}");
    }

    [Fact]
    public void ShovingAFriendIntoAnEnemyJustBeyondItCostsMore()
    {
        // The only way is through the friend; in the second case an enemy waits a little beyond it, off to the side of the way on.
        var planner = new BotPlanner();
        planner.Plan(Row("EEEEEFE", ballX: LaneX(5)));
        var plain = planner.LastCost;
        var wedged = Row("EEEEEFE", ballX: LaneX(5));
        wedged.Obstacles.Add(new SeenObstacle(SeenKind.Enemy, new Vector2(LaneX(5) + 0.9f, RowY + (2 * Half) + 1.1f), new Vector2(Half), Vector2.Zero));
        planner.Plan(wedged);
        Assert.True(planner.LastCost >= plain + BotPlanner.WedgedFriendCost, $"plain {plain}, wedged {planner.LastCost}");
        Assert.True(planner.LastCost < BotPlanner.DeadlyCost, $"the way past the enemy is open, yet cost {planner.LastCost}");
    }

    [Fact]
    public void TheTargetNowLeadsTowardsTheGap()
    {
        var planner = new BotPlanner();
        var target = planner.Plan(Row("E.EEEEE", ballX: 1f));
        Assert.True(target < 1f, $"target {target}");
    }

    [Fact]
    public void AnEnemySlidingIntoTheGapIsAvoidedWhereItWillBe()
    {
        // Two gaps; an enemy now in the left one flies right and fills the right one by the time the ball gets there.
        var view = Row("E.EEE.E");
        var flightTime = RowY / view.CameraSpeed;
        view.Obstacles.Add(new SeenObstacle(SeenKind.Enemy, new Vector2(LaneX(1), RowY), new Vector2(Half), new Vector2((LaneX(5) - LaneX(1)) / flightTime, 0f)));
        var planner = new BotPlanner();
        planner.Plan(view);
        Assert.InRange(planner.PlannedX(RowY), LaneX(1) - 0.06f, LaneX(1) + 0.06f);
    }

    [Fact]
    public void AnEnemyFlyingDownFromFarAheadIsAvoidedWhereItMeetsTheBall()
    {
        // Far beyond the row now, it flies straight down the middle lane and reaches the row when the ball does.
        var view = Row(".......");
        var meetTime = RowY / view.CameraSpeed;
        var flight = new Vector2(0f, -8f / meetTime);
        var motion = new SeenMotion(0.001f, false, Vector2.Zero, Vector2.Zero, 0f, 0, 0f, flight);
        view.Obstacles.Add(new SeenObstacle(SeenKind.Enemy, new Vector2(0f, RowY + 8f), new Vector2(Half), Vector2.Zero, motion));
        var planner = new BotPlanner();
        planner.Plan(view);
        Assert.True(MathF.Abs(planner.PlannedX(RowY)) > Half, $"planned x {planner.PlannedX(RowY)} meets the enemy");
    }

    public static TheoryData<SeenMotion> Motions => new()
    {
        new SeenMotion(0.5f, false, Vector2.Zero, Vector2.Zero, 0f, 0, 0f, new Vector2(3f, -4f)),
        new SeenMotion(0f, true, new Vector2(1.5f, 0f), new Vector2(0f, -1.5f), 2.5f, 0, 0.7f, Vector2.Zero),
        new SeenMotion(0.2f, true, new Vector2(1f, 1f), new Vector2(1f, -1f), 3f, 1, 0f, new Vector2(1f, 1f)),
        new SeenMotion(0f, true, new Vector2(0f, 2f), new Vector2(2f, 0f), 4f, 2, 1.3f, Vector2.Zero),
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void AMotionNeverGoesBeyondItsBound(SeenMotion motion)
    {
        for (var t = 0f; t <= 3f; t += 0.01f)
        {
            Assert.True(motion.OffsetAt(t).Length() <= motion.MaxOffset(t) + 1e-4f, $"at {t} s: {motion.OffsetAt(t).Length()} beyond {motion.MaxOffset(t)}");
            var obstacle = new SeenObstacle(SeenKind.Enemy, new Vector2(1f, 5f), new Vector2(Half), new Vector2(0.3f, -2f), t < 1.5f ? motion : null);
            Assert.True((obstacle.CenterAt(t) - obstacle.Center).Length() + obstacle.UncertaintyAt(t) <= obstacle.MaxDrift(3f), $"drift at {t} s");
        }
    }
}
