using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// Chooses where across the platform the ball should be. The corridor ahead is cut into slices
/// (one per short climb) and columns; each cell costs what the ball would meet there when it gets
/// there at the view's pace (enemies and holes as walls with a margin, friends and glass a little,
/// fixed blocks and walls a lot), and the cheapest path the ball can steer, from where it is,
/// gives the x to head for now.
/// </summary>
/// <param name="deadlyMargin">The clearance kept from anything that ends the run: a player unsure of the aim keeps more.</param>
public sealed class BotPlanner(float deadlyMargin = BotPlanner.DeadlyMargin)
{
    /// <summary>Columns per lane: lane centres are columns, so a gap one lane wide is found exactly.</summary>
    public const int ColumnsPerLane = 10;
    public const float SliceDepth = 0.25f;
    public const float MaxLookAhead = 10f;

    /// <summary>Sideways speed the plan counts on; the steering can do much more, so there is room to spare.</summary>
    public const float LateralSpeed = 6f;

    /// <summary>Clearance kept from anything that ends the run, beyond touching.</summary>
    public const float DeadlyMargin = 0.03f;

    /// <summary>A band beyond the margin that costs a little, so the ball keeps to the middle of a gap.</summary>
    public const float ComfortBand = 0.35f;

    public const float DeadlyCost = 1000f;
    public const float BlockCost = 150f;
    public const float FriendCost = 8f;
    public const float GlassCost = 1f;

    /// <summary>Extra for shoving a friend that has an enemy just beyond it: the ball drives one into the other and the enemy comes loose.</summary>
    public const float WedgedFriendCost = 100f;

    /// <summary>How far beyond a friend an enemy makes shoving it dangerous (between footprints).</summary>
    public const float WedgeReach = 1.2f;
    public const float ComfortCost = 10f;
    public const float EdgeCost = 4f;
    public const float MoveCost = 0.02f;

    /// <summary>Slices ahead whose column is the x to head for now.</summary>
    public const int LeadSlices = 2;

    private readonly EnemiesAhead _enemies = new();
    private float[] _cost = [];
    private int[] _next = [];
    private int[] _path = [0];
    /// <summary>The best from each column of the slice below the one being solved (at the end, the nearest slice's), and of that one: each with room on both sides.</summary>
    private float[] _bestBelow = [];
    private float[] _bestHere = [];
    private float[] _moveCosts = [];

    /// <summary>The distances across of the cells an obstacle is being added to (see <see cref="MeasureAcross"/>).</summary>
    private float[] _across = [];
    private float _fromY;
    private int _columns;
    private int _slices;
    private float _left;
    private float _cellWidth = 0.1f;

    /// <summary>0, 1, 2 … across the vector lanes.</summary>
    private static readonly Vector<int> Indices = CountUp();

    /// <summary>The cost of the path chosen last (a thousand or more: it could not avoid something deadly).</summary>
    public float LastCost { get; private set; }

    /// <summary>Seconds the ball takes to climb one slice at the view's pace: the plan's target is due that far ahead.</summary>
    public float SliceTime { get; private set; } = 0.1f;

    /// <summary>The x the ball should steer towards now, to be there after <see cref="LeadSlices"/> × <see cref="SliceTime"/>.</summary>
    public float Plan(BotView view)
    {
        var r = view.BallRadius;
        // Symmetric about the middle, with a column on it: a one-lane gap there is only just wider than the ball.
        _cellWidth = view.LaneStep / ColumnsPerLane;
        var half = (int)MathF.Floor((view.HalfWidth - r - 0.1f) / _cellWidth);
        _left = -half * _cellWidth;
        _columns = (2 * half) + 1;
        var ahead = Math.Clamp(view.TopY - view.Ball.Y, SliceDepth * 4, MaxLookAhead);
        _slices = (int)(ahead / SliceDepth) + 1;
        var size = _columns * _slices;
        if (_cost.Length < size)
        {
            _cost = new float[size];
            _next = new int[size];
        }
        Array.Clear(_cost, 0, size);
        var pace = MathF.Max(view.CameraSpeed, 1.5f);
        var sliceTime = SliceDepth / pace;
        SliceTime = sliceTime;
        AddEdges(view);
        _enemies.Take(view.Obstacles);
        // By reference, as an obstacle seen is a large struct.
        foreach (ref readonly var obstacle in CollectionsMarshal.AsSpan(view.Obstacles))
        {
            AddObstacle(view, obstacle, sliceTime, obstacle.Kind == SeenKind.Friend && _enemies.Beyond(obstacle, -0.2f, WedgeReach));
        }
        var reach = Math.Max(1, (int)(LateralSpeed * sliceTime / _cellWidth));
        Solve(reach);
        var column = Math.Clamp((int)MathF.Round((view.Ball.X - _left) / _cellWidth), 0, _columns - 1);
        LastCost = _bestBelow[reach + column];
        if (_path.Length < _slices)
        {
            _path = new int[_slices];
        }
        for (var k = 0; k < _slices; k++)
        {
            _path[k] = column;
            column = _next[(k * _columns) + column];
        }
        _fromY = view.Ball.Y;
        return ColumnX(_path[Math.Min(LeadSlices, _slices - 1)]);
    }

    /// <summary>Slices in the last plan's path.</summary>
    public int PathSlices => _slices;

    /// <summary>The height the last plan's path starts at (the ball's then).</summary>
    public float PathFromY => _fromY;

    /// <summary>Where the last plan has the ball at slice <paramref name="slice"/> of its path.</summary>
    public float PathX(int slice) => ColumnX(_path[slice]);

    /// <summary>Where the last plan has the ball when it is at height <paramref name="y"/> (within the look-ahead).</summary>
    public float PlannedX(float y)
    {
        var k = Math.Clamp((int)MathF.Round((y - _fromY) / SliceDepth), 0, _slices - 1);
        return ColumnX(_path[k]);
    }

    private static Vector<int> CountUp()
    {
        var lanes = new int[Vector<int>.Count];
        for (var i = 0; i < lanes.Length; i++)
        {
            lanes[i] = i;
        }
        return new Vector<int>(lanes);
    }

    private float ColumnX(int i) => _left + (i * _cellWidth);

    private void AddEdges(BotView view)
    {
        var edge = view.HalfWidth - view.BallRadius - 0.35f;
        for (var i = 0; i < _columns; i++)
        {
            if (MathF.Abs(ColumnX(i)) > edge)
            {
                for (var k = 0; k < _slices; k++)
                {
                    _cost[(k * _columns) + i] += EdgeCost;
                }
            }
        }
    }

    private void AddObstacle(BotView view, in SeenObstacle obstacle, float sliceTime, bool wedged)
    {
        var (cost, deadly) = obstacle.Kind switch
        {
            SeenKind.Enemy or SeenKind.Hole => (DeadlyCost, true),
            SeenKind.FixedFriend or SeenKind.Wall => (BlockCost, false),
            SeenKind.Friend => (wedged ? FriendCost + WedgedFriendCost : FriendCost, false),
            _ => (GlassCost, false),
        };
        // A hole's zone takes the steering away as soon as the ball touches it, so it counts from the ball's edge too.
        var r = view.BallRadius;
        var (first, last) = SlicesNear(view, obstacle, r + (deadly ? deadlyMargin + ComfortBand : 0f), sliceTime);
        // What every slice would work out again, once: where a swing is now, how fast a loose body drifts.
        var motion = obstacle.Motion;
        if (motion == null && obstacle.Velocity == Vector2.Zero)
        {
            AddStandingObstacle(view, obstacle, first, last, cost, deadly);
            return;
        }
        var swingNow = motion?.SwingNow ?? Vector2.Zero;
        var speed = obstacle.Velocity.Length();
        for (var k = first; k <= last; k++)
        {
            var t = k * sliceTime;
            var y = view.Ball.Y + (k * SliceDepth);
            Vector2 center;
            float doubt;
            if (motion is { } m)
            {
                center = obstacle.Center + m.OffsetAt(t, swingNow);
                doubt = SeenObstacle.MotionDoubtAt(t);
            }
            else
            {
                center = obstacle.Center + (obstacle.Velocity * MathF.Min(t, 1f));
                doubt = SeenObstacle.DriftDoubtAt(speed, t);
            }
            var margin = (deadly ? deadlyMargin : 0f) + doubt;
            var reachY = obstacle.HalfSize.Y + r + margin;
            var band = deadly ? ComfortBand : 0f;
            var dy = MathF.Abs(y - center.Y);
            if (dy >= reachY + band)
            {
                continue;
            }
            var reachX = obstacle.HalfSize.X + r + margin;
            var from = Math.Max(0, (int)MathF.Ceiling((center.X - reachX - band - _left) / _cellWidth));
            var to = Math.Min(_columns - 1, (int)MathF.Floor((center.X + reachX + band - _left) / _cellWidth));
            MeasureAcross(from, to, center.X);
            AddToRow(k * _columns, from, to, center.X, reachX, dy, reachY, band, cost);
        }
    }

    /// <summary>
    /// As <see cref="AddObstacle"/> for an obstacle that stands still: its centre, margins
    /// and columns are the same in every slice (no drift, no doubt), so they are worked out once,
    /// by the same sums, and each slice only measures how far it is from the obstacle's row: the
    /// distances across are measured once for all of them.
    /// </summary>
    private void AddStandingObstacle(BotView view, in SeenObstacle obstacle, int first, int last, float cost, bool deadly)
    {
        var r = view.BallRadius;
        // The velocity is zero: what the drift adds in every slice, its sign of zero included.
        var center = obstacle.Center + obstacle.Velocity;
        var margin = (deadly ? deadlyMargin : 0f) + SeenObstacle.DriftDoubtAt(0f, 0f);
        var reachY = obstacle.HalfSize.Y + r + margin;
        var band = deadly ? ComfortBand : 0f;
        var reachX = obstacle.HalfSize.X + r + margin;
        var from = Math.Max(0, (int)MathF.Ceiling((center.X - reachX - band - _left) / _cellWidth));
        var to = Math.Min(_columns - 1, (int)MathF.Floor((center.X + reachX + band - _left) / _cellWidth));
        var ballY = view.Ball.Y;
        MeasureAcross(from, to, center.X);
        for (var k = first; k <= last; k++)
        {
            var dy = MathF.Abs(ballY + (k * SliceDepth) - center.Y);
            if (dy < reachY + band)
            {
                AddToRow(k * _columns, from, to, center.X, reachX, dy, reachY, band, cost);
            }
        }
    }

    /// <summary>
    /// How far across from <paramref name="centerX"/> each column from <paramref name="from"/> is,
    /// in the blocks <see cref="AddToRow"/> takes in vector lanes (none when it takes none).
    /// </summary>
    private void MeasureAcross(int from, int to, float centerX)
    {
        var lanes = Vector<float>.Count;
        if (to - from + 1 < lanes / 2)
        {
            return;
        }
        if (_across.Length < _columns + lanes)
        {
            _across = new float[_columns + lanes];
        }
        var x0 = new Vector<float>(centerX);
        var left = new Vector<float>(_left);
        var width = new Vector<float>(_cellWidth);
        var across = _across.AsSpan();
        for (var i = from; i <= to; i += lanes)
        {
            var index = Indices + new Vector<int>(i);
            Vector.Abs(left + (Vector.ConvertToSingle(index) * width) - x0).CopyTo(across.Slice(i - from, lanes));
        }
    }

    /// <summary>
    /// Adds an obstacle's cost to the cells <paramref name="from"/>..<paramref name="to"/> of one
    /// slice: <paramref name="cost"/> where the ball would touch it, else within the comfort band
    /// the nearer, the dearer. The cells go in vector lanes, a block at a time, with the
    /// distances across from <see cref="MeasureAcross"/>; lanes past <paramref name="to"/> add
    /// nothing (zero), and the cells left at the array's end go one by one.
    /// </summary>
    private void AddToRow(int row, int from, int to, float centerX, float reachX, float dy, float reachY, float band, float cost)
    {
        var lanes = Vector<float>.Count;
        var i = from;
        if (to - from + 1 >= lanes / 2)
        {
            var rowInside = dy < reachY ? Vector<int>.AllBitsSet : Vector<int>.Zero;
            var comforts = band > 0f;
            var reach = new Vector<float>(reachX);
            var dyGap = new Vector<float>(dy - reachY);
            var bands = new Vector<float>(band);
            var costs = new Vector<float>(cost);
            var last = new Vector<int>(to);
            var cells = _cost.AsSpan();
            ReadOnlySpan<float> across = _across;
            for (; i <= to && row + i + lanes <= cells.Length; i += lanes)
            {
                var index = Indices + new Vector<int>(i);
                var dx = Load(across, i - from);
                var inside = Vector.LessThan(dx, reach) & rowInside;
                var add = comforts
                    ? Vector.ConditionalSelect(inside, costs, new Vector<float>(ComfortCost) * (Vector<float>.One - (Vector.Max(dx - reach, dyGap) / bands)))
                    : Vector.ConditionalSelect(inside, costs, Vector<float>.Zero);
                add = Vector.ConditionalSelect(Vector.LessThanOrEqual(index, last), add, Vector<float>.Zero);
                var at = cells.Slice(row + i, lanes);
                (new Vector<float>(at) + add).CopyTo(at);
            }
        }
        for (; i <= to; i++)
        {
            var dx = MathF.Abs(ColumnX(i) - centerX);
            if (dx < reachX && dy < reachY)
            {
                _cost[row + i] += cost;
            }
            else if (band > 0f)
            {
                // Inside the comfort band: the nearer, the dearer.
                var gap = MathF.Max(dx - reachX, dy - reachY);
                _cost[row + i] += ComfortCost * (1f - (gap / band));
            }
        }
    }

    /// <summary>
    /// The slices an obstacle can touch: those within <paramref name="reach"/> beyond its half
    /// height of anywhere its centre may be by the far slice, one to spare. Most obstacles stand
    /// still or drift slowly, so the slices far from their row are never visited.
    /// </summary>
    private (int First, int Last) SlicesNear(BotView view, SeenObstacle obstacle, float reach, float sliceTime)
    {
        var extent = obstacle.HalfSize.Y + reach + obstacle.MaxDrift((_slices - 1) * sliceTime);
        var first = (int)MathF.Floor((obstacle.Center.Y - extent - view.Ball.Y) / SliceDepth) - 1;
        var last = (int)MathF.Ceiling((obstacle.Center.Y + extent - view.Ball.Y) / SliceDepth) + 1;
        return (Math.Max(first, 0), Math.Min(last, _slices - 1));
    }

    /// <summary>Cheapest way to the far slice from every cell, moving at most <paramref name="reach"/> columns a slice.</summary>
    /// <remarks>
    /// A block of columns at a time in vector lanes, each taking the best of the next slice
    /// shifted by every move in turn, held in registers. The next slice's best is read from a row
    /// with room on both sides that holds infinity, so a move off the platform never wins and needs
    /// no test; each slice's best is written straight into the other such row, as only the nearest
    /// slice's is wanted in the end. The last block ends at the last column, going over columns the
    /// block before it did (to the same values), so every block is stored whole; blocks go in fours,
    /// whose chains of compares do not wait on each other. Moves are tried
    /// from the leftmost and only a strictly cheaper one replaces the best so far, as a scan of each
    /// cell's moves from the left would choose.
    /// </remarks>
    private void Solve(int reach)
    {
        var columns = _columns;
        var lanes = Vector<float>.Count;
        var padded = Math.Max(columns, lanes) + (2 * reach);
        if (_bestBelow.Length < padded)
        {
            _bestBelow = new float[padded];
            _bestHere = new float[padded];
        }
        if (_moveCosts.Length < (2 * reach) + 1)
        {
            _moveCosts = new float[(2 * reach) + 1];
        }
        _bestBelow.AsSpan(0, padded).Fill(float.PositiveInfinity);
        _bestHere.AsSpan(0, padded).Fill(float.PositiveInfinity);
        var last = (_slices - 1) * columns;
        _cost.AsSpan(last, columns).CopyTo(_bestBelow.AsSpan(reach, columns));
        for (var i = 0; i < columns; i++)
        {
            _next[last + i] = i;
        }
        for (var move = -reach; move <= reach; move++)
        {
            _moveCosts[move + reach] = MoveCost * Math.Abs(move);
        }
        ReadOnlySpan<float> moveCosts = _moveCosts;
        ReadOnlySpan<float> costs = _cost;
        var nexts = _next.AsSpan();
        var below = new Vector<float>(float.MaxValue);
        // Too few columns for one block: one block over them all, its lanes past the last column cut off.
        var narrow = columns < lanes;
        Span<float> blockBest = stackalloc float[narrow ? lanes : 0];
        Span<int> blockNext = stackalloc int[narrow ? lanes : 0];
        for (var k = _slices - 2; k >= 0; k--)
        {
            var row = k * columns;
            ReadOnlySpan<float> shifted = _bestBelow;
            var here = _bestHere.AsSpan();
            if (narrow)
            {
                var bestMove = below;
                var choice = Vector<int>.Zero;
                for (var move = -reach; move <= reach; move++)
                {
                    var value = Load(shifted, move + reach) + new Vector<float>(moveCosts[move + reach]);
                    var better = Vector.LessThan(value, bestMove);
                    bestMove = Vector.ConditionalSelect(better, value, bestMove);
                    choice = Vector.ConditionalSelect(better, new Vector<int>(move), choice);
                }
                bestMove.CopyTo(blockBest);
                (Indices + choice).CopyTo(blockNext);
                for (var l = 0; l < columns; l++)
                {
                    _bestHere[reach + l] = _cost[row + l] + blockBest[l];
                    _next[row + l] = blockNext[l];
                }
            }
            else
            {
                // Four blocks at once, as each block's moves are a chain of compares that waits on the one before.
                for (var start = 0; start < columns; start += 4 * lanes)
                {
                    var i0 = Math.Min(start, columns - lanes);
                    var i1 = Math.Min(start + lanes, columns - lanes);
                    var i2 = Math.Min(start + (2 * lanes), columns - lanes);
                    var i3 = Math.Min(start + (3 * lanes), columns - lanes);
                    var best0 = below;
                    var best1 = below;
                    var best2 = below;
                    var best3 = below;
                    var move0 = Vector<int>.Zero;
                    var move1 = Vector<int>.Zero;
                    var move2 = Vector<int>.Zero;
                    var move3 = Vector<int>.Zero;
                    for (var move = -reach; move <= reach; move++)
                    {
                        var moveCost = new Vector<float>(moveCosts[move + reach]);
                        var moved = new Vector<int>(move);
                        var value0 = Load(shifted, i0 + move + reach) + moveCost;
                        var value1 = Load(shifted, i1 + move + reach) + moveCost;
                        var value2 = Load(shifted, i2 + move + reach) + moveCost;
                        var value3 = Load(shifted, i3 + move + reach) + moveCost;
                        var better0 = Vector.LessThan(value0, best0);
                        var better1 = Vector.LessThan(value1, best1);
                        var better2 = Vector.LessThan(value2, best2);
                        var better3 = Vector.LessThan(value3, best3);
                        best0 = Vector.ConditionalSelect(better0, value0, best0);
                        best1 = Vector.ConditionalSelect(better1, value1, best1);
                        best2 = Vector.ConditionalSelect(better2, value2, best2);
                        best3 = Vector.ConditionalSelect(better3, value3, best3);
                        move0 = Vector.ConditionalSelect(better0, moved, move0);
                        move1 = Vector.ConditionalSelect(better1, moved, move1);
                        move2 = Vector.ConditionalSelect(better2, moved, move2);
                        move3 = Vector.ConditionalSelect(better3, moved, move3);
                    }
                    Keep(here, costs, nexts, row, reach, i0, best0, move0);
                    Keep(here, costs, nexts, row, reach, i1, best1, move1);
                    Keep(here, costs, nexts, row, reach, i2, best2, move2);
                    Keep(here, costs, nexts, row, reach, i3, best3, move3);
                }
            }
            (_bestBelow, _bestHere) = (_bestHere, _bestBelow);
        }
    }

    /// <summary>The vector of <paramref name="values"/> from <paramref name="at"/> on; a block that would run past their end throws.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Load(ReadOnlySpan<float> values, int at) => new(values.Slice(at, Vector<float>.Count));

    /// <summary>Stores a block's best (its cells' costs added) and the columns its moves go to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Keep(Span<float> here, ReadOnlySpan<float> costs, Span<int> nexts, int row, int reach, int i, Vector<float> best, Vector<int> move)
    {
        (Load(costs, row + i) + best).CopyTo(here.Slice(reach + i, Vector<float>.Count));
        (Indices + new Vector<int>(i) + move).CopyTo(nexts.Slice(row + i, Vector<int>.Count));
    }
}
