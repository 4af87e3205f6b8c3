/*
 * Checks ObstacleSight and ObstacleSights on small hand-built scenes. A sight is made once for an
 * obstacle and asked again after the obstacle or its part has moved or been hidden: MayReach tells
 * whether it can touch a range of heights, FootprintOfActive gives the bounds of what is drawn.
 * ObstacleSights holds the sights for the list last passed to Of, and its MayReach and Reaching go
 * by index into that list, so Of has to be called first.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Tools.Bot;

namespace Marrowfen.Tests.Tools.Bot;

/// <summary>The bot's once-looked-up view of an obstacle still follows it as it moves, hides parts and breaks.</summary>
public sealed class ObstacleSightTests
{
    private static readonly Material Paint = new("M", Color.Red);

    /// <summary>
    /// The unit cubes put the obstacle at heights 49.5 to 50.5 and its part, two units up, at 51.5
    /// to 52.5. Both start well outside the range of -2 to 10 that the tests ask about.
    /// </summary>
    private static (GameEngine Engine, SceneObject Obstacle, SceneObject Part) Build()
    {
        // The scene callback fills both variables during LoadNow, so they are set by the time the
        // tuple is returned.
        SceneObject obstacle = null!, part = null!;
        var engine = new GameEngine();
        engine.Scenes.Register("Test", scene =>
        {
            obstacle = scene.Create("12");
            obstacle.Transform.LocalPosition = new Vector3(0f, 50f, 0f);
            obstacle.AddComponent(new MeshRenderer(Meshes.Cube, Paint));
            part = obstacle.AddChild("Part");
            part.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            part.AddComponent(new MeshRenderer(Meshes.Cube, Paint));
        });
        engine.Scenes.LoadNow("Test");
        return (engine, obstacle, part);
    }

    [Fact]
    public void An_obstacle_out_of_reach_is_seen_again_once_it_moves_within_it()
    {
        var (_, obstacle, _) = Build();
        var sight = new ObstacleSight(obstacle);
        Assert.False(sight.MayReach(-2f, 10f));

        // The obstacle now covers 3.5 to 4.5 and its part, carried along, 5.5 to 6.5; the
        // footprint joins them into 3.5 to 6.5.
        obstacle.Transform.LocalPosition = new Vector3(1f, 4f, 0f);

        Assert.True(sight.MayReach(-2f, 10f));
        Assert.True(sight.FootprintOfActive(out var footprint));
        Assert.Equal(3.5f, footprint.Min.Y, 4);
        Assert.Equal(6.5f, footprint.Max.Y, 4);
        Assert.Equal(1f, footprint.Center.X, 4);
    }

    public static TheoryData<string> WaysToHideThePart => ["inactive", "disabled", "destroyed"];

    [Theory]
    [MemberData(nameof(WaysToHideThePart))]
    public void The_footprint_leaves_out_a_part_no_longer_drawn(string how)
    {
        var (engine, obstacle, part) = Build();
        var sight = new ObstacleSight(obstacle);
        switch (how)
        {
            case "inactive":
                part.SetActive(false);
                break;
            case "disabled":
                part.GetComponent<MeshRenderer>()!.Enabled = false;
                break;
            default:
                // No frame is stepped before the footprint is read, so the part has to be gone at
                // once.
                engine.DestroyImmediate(part);
                break;
        }

        Assert.True(sight.FootprintOfActive(out var footprint));
        // Without the part the top falls from 52.5 to that of the obstacle's own cube, 50 + 0.5.
        Assert.Equal(50.5f, footprint.Max.Y, 4);
        // What can reach never shrinks below what is drawn.
        Assert.True(sight.MayReach(50.4f, 60f));
    }

    [Fact]
    public void Sights_follow_the_obstacle_list_as_it_grows_and_when_it_is_replaced()
    {
        var (engine, obstacle, part) = Build();
        var sights = new ObstacleSights();
        var list = new List<SceneObject> { obstacle };
        Assert.Same(obstacle, Assert.Single(sights.Of(list)).Object);

        list.Add(part);
        Assert.Equal([obstacle, part], sights.Of(list).Select(s => s.Object));

        // This is a different list object with other contents, so nothing of the earlier list may
        // remain in the answer.
        var rebuilt = new List<SceneObject> { engine.Scenes.Current!.Create("13") };
        Assert.Same(rebuilt[0], Assert.Single(sights.Of(rebuilt)).Object);
    }

    [Fact]
    public void Sights_of_the_obstacles_kept_in_order_survive_an_entry_leaving_the_list_and_one_coming_back_is_new()
    {
        var (engine, obstacle, part) = Build();
        var third = engine.Scenes.Current!.Create("14");
        var sights = new ObstacleSights();
        var list = new List<SceneObject> { obstacle, part, third };
        // ToList keeps a copy of the first answer, so the later ones can be compared with it sight
        // by sight.
        var before = sights.Of(list).ToList();

        list.Remove(part);
        var after = sights.Of(list);
        Assert.Equal([obstacle, third], after.Select(s => s.Object));
        Assert.Same(before[0], after[0]);
        Assert.Same(before[2], after[1]);

        // A recycled copy taken again comes back at the end: its old sight is not trusted.
        list.Remove(obstacle);
        list.Add(obstacle);
        after = sights.Of(list);
        Assert.Equal([third, obstacle], after.Select(s => s.Object));
        Assert.Same(before[2], after[0]);
        Assert.NotSame(before[0], after[1]);
    }

    [Fact]
    public void The_list_of_sights_answers_whether_an_obstacle_may_reach_as_its_sight_would_as_it_moves()
    {
        var (_, obstacle, part) = Build();
        var sights = new ObstacleSights();
        var sight = Assert.Single(sights.Of([obstacle]));
        Assert.False(sights.MayReach(0, -2f, 10f));

        // The part's height becomes 50 - 45 = 5 while the obstacle's own cube stays at 50, so a
        // check of the obstacle's position alone would miss it.
        part.Transform.LocalPosition = new Vector3(0f, -45f, 0f); // the part alone comes within reach
        Assert.True(sights.MayReach(0, -2f, 10f));
        Assert.True(sight.MayReach(-2f, 10f));

        // The part moves along with its parent to 80 - 45 = 35, so both are out of reach again.
        obstacle.Transform.LocalPosition = new Vector3(0f, 80f, 0f);
        Assert.False(sights.MayReach(0, -2f, 10f));
        Assert.False(sight.MayReach(-2f, 10f));
    }

    [Fact]
    public void The_sights_that_may_reach_are_listed_in_order_and_follow_their_obstacles_as_they_move()
    {
        var (engine, obstacle, part) = Build();
        var scene = engine.Scenes.Current!;
        SceneObject Block(float y)
        {
            var block = scene.Create("block");
            block.Transform.LocalPosition = new Vector3(0f, y, 0f);
            block.AddComponent(new MeshRenderer(Meshes.Cube, Paint));
            return block;
        }
        var near = Block(3f);
        var far = Block(30f);
        var alsoNear = Block(-1f);
        var sights = new ObstacleSights();
        sights.Of([obstacle, near, far, alsoNear]);
        // The stray 99 shows that Reaching empties the list it is given before filling it.
        var reaching = new List<int> { 99 };

        sights.Reaching(-2f, 10f, reaching);
        Assert.Equal([1, 3], reaching);

        // The far block comes into the range and the near one leaves it, so index 2 takes the
        // place of index 1, and the obstacle joins as index 0 through its part.
        far.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        near.Transform.LocalPosition = new Vector3(0f, 40f, 0f);
        part.Transform.LocalPosition = new Vector3(0f, -45f, 0f); // the obstacle's part alone comes within reach
        sights.Reaching(-2f, 10f, reaching);
        Assert.Equal([0, 2, 3], reaching);
        // Asking index by index must give the same answer as the list.
        Assert.Equal(reaching, Enumerable.Range(0, 4).Where(i => sights.MayReach(i, -2f, 10f)));
    }
}
