/*
 * Turns a level number into the rows of a LevelSketch, which LevelWriter then writes as text.
 * Build frames the level with empty rows; between them Body runs one case, whose chained calls
 * append rows from the start towards the far end, though the strings inside one picture run the
 * other way, last string met first. The random pieces draw from the sketch's one generator, seeded
 * by the level number, so inserting, removing or resizing one shifts the random rows after it in
 * that level. A new level needs a case in Body, and its number in PlayOrder for Program to write
 * it.
 */
namespace Marrowfen.LevelAuthoring;

/// <summary>
/// The packaged levels, in play order. Each recipe is a short story: the first levels teach
/// bumping friends and steering round enemies, then one new idea at a time (shapes, gates,
/// glass, walls, fixed posts, holes, split cells, flights, swings, spins), then mixes.
/// </summary>
public static class Recipes
{
    /// <summary>The file numbers in the order the game plays them.</summary>
    public static readonly int[] PlayOrder =
        [700, 701, 702, 705, 703, 704, 706, 708, 707, 709, 712, 710, 715, 716, 717, 711, 718, 719, 720, 713, 721, 722, 723, 714,
         726, 727, 729, 724, 725, 728, 730, 731, 732, 733, 734, 735, 737, 736, 738, 739, 740];

    /// <summary>Levels heavy enough to get a thinned variant for low-end devices.</summary>
    public static readonly int[] LowEndVariants = [720, 713, 714, 729, 731, 733, 735, 738, 739, 740];

    /// <summary>
    /// A random index picks from these sets, here with one chance in three for each shape, so
    /// reordering or extending a set changes the levels that use it.
    /// </summary>
    private static readonly string[] s_roundShapes = ["C", "S", "R"];
    private static readonly string[] s_sharpShapes = ["D", "P", "A", "W"];
    private static readonly string[] s_letterShapes = ["U", "X", "Z", "L", "E", "Q"];
    /// <summary>
    /// The three sets above plus K: 3 + 4 + 6 + 1 = 14 shapes, each listed once and so equally
    /// likely.
    /// </summary>
    private static readonly string[] s_allShapes = ["K", "C", "D", "U", "S", "X", "A", "W", "Z", "Q", "P", "L", "R", "E"];

    /// <summary>
    /// Seven empty rows come on top of the body's own: level 700 has 54, which makes 61 in the
    /// sketch and 62 in the file, where the header line is counted too.
    /// </summary>
    public static LevelSketch Build(int number, bool lowEnd)
    {
        var s = new LevelSketch(number, Titles(number), lowEnd);
        // Fairness starts its search in row 0, so these rows let the ball choose a lane before the
        // first obstacle.
        s.Empty(4);
        Body(number, s);
        s.Empty(3);
        return s;
    }

    /// <summary>
    /// The title stands between semicolons in the file's header, so it must not contain one, and
    /// changing it makes Program's --check fail until the file is written again. An unknown number
    /// still gets a title; it is Body that rejects it.
    /// </summary>
    private static string Titles(int number) => number switch
    {
        700 => "First bumps", 701 => "Steer round", 702 => "Slalom", 705 => "Shapes", 703 => "Big friends", 704 => "Shifted",
        706 => "First gate", 708 => "Glass", 707 => "Gate and back", 709 => "Walls", 712 => "Fixed posts", 710 => "Holes",
        715 => "Split cells", 716 => "Flights ahead", 717 => "Crossfire", 711 => "Swings", 718 => "Circles", 719 => "Figure eights",
        720 => "Spinners", 713 => "Split glass", 721 => "Gate maze", 722 => "Holes and walls", 723 => "Fixed splits",
        714 => "Swing gates", 726 => "Tumblers", 727 => "Lobbed", 729 => "Corridor", 724 => "Glass garden", 725 => "Shift work",
        728 => "Incoming", 730 => "Windmills", 731 => "Checkerboard", 732 => "Edge holes", 733 => "Orbit", 734 => "Dense friends",
        735 => "Everything", 737 => "Gauntlet", 736 => "Quick gates", 738 => "Long haul", 739 => "Storm", 740 => "Finale",
        _ => "Level " + number,
    };

    /// <summary>
    /// Colours are relative to the ball at that place, so no case swaps friend and enemy after a
    /// gate. Each EnemyRun picks a fresh corridor; the row counts used here are even, so a run ends
    /// on a row without enemies, where the ball can line up with what follows.
    /// </summary>
    private static void Body(int number, LevelSketch s)
    {
        // Basic gives a new legend on each call, and With changes the legend it is called on.
        // Cases with symbols of their own therefore start from another Basic and leave this one as
        // it is.
        var b = Legend.Basic;
        switch (number)
        {
            case 700:
                // Friends to bump at first, then lone enemies in the middle, far apart: the ball has to be dragged round them.
                s.FriendField(10, 0.25).Empty(2).Picture(b, "...e...", ".......", ".......").FriendField(6, 0.2)
                 .Picture(b, ".......", "...e...", ".......", ".......", ".......", ".e...e.").Empty(3).FriendField(8, 0.3)
                 .Picture(b, "e.....e", ".......", "...e...", ".......", ".......").Empty(3).FriendField(8, 0.3);
                break;
            case 701:
                // Type 3 builds a plain obstacle like type 0.
                s.FriendField(6, 0.2).Picture(Legend.Basic.With('p', Cell.Friend("C") with { Type = 3 }), ".p.p.p.", ".......").Posts(3).Empty(2).FriendArrow().Posts(2).FriendField(10, 0.25);
                break;
            case 702:
                // Enemies stand in every other row of a run: 16 rows with 1 each give 8 enemies,
                // and the second run, with 2 each, gives 16.
                s.FriendField(5, 0.2).EnemyRun(16, 1, 0.1).Empty(3).FriendArrow().EnemyRun(16, 2, 0.1).FriendField(6, 0.25);
                break;
            case 705:
                // A piece that is given no shapes uses K alone, so the set is passed every time.
                // Friends and enemies of one stretch share a set, which leaves colour to tell them
                // apart.
                s.FriendField(8, 0.25, s_roundShapes).EnemyRun(14, 2, 0.1, s_roundShapes).Empty(2)
                 .FriendField(6, 0.3, s_sharpShapes).EnemyRun(14, 2, 0.1, s_sharpShapes).Empty(2)
                 .EnemyRun(14, 2, 0.15, s_letterShapes).FriendField(4, 0.2, s_allShapes);
                break;
            case 703:
            {
                // A scaled cell grows about its own lane: s, three wide in lanes 1 and 5, covers 0
                // to 2 and 4 to 6 and leaves lane 3 clear.
                var l = Legend.Basic.With('b', Cell.Friend().Scaled(2, 2, 2)).With('s', Cell.Friend().Scaled(3, 1, 1))
                    .With('t', Cell.Enemy().Scaled(1, 2, 1)).With('r', Cell.Enemy().Turned(45)).With('c', Cell.Friend("C").Scaled(2, 1, 2));
                s.Repeat(3, l, "...b...", ".......", ".......", "r.....r", ".......", ".s...s.", ".......", ".t...t.", ".......", "c.....c", ".......");
                s.EnemyRun(20, 2, 0.15);
                s.Picture(l, "b..b..b", ".......", ".......", "r.....r", ".......");
                break;
            }
            case 704:
            {
                // Ten shift units make one lane, as in WallWithGap, so 5 puts an enemy astride two
                // lanes. In the row "a....z." they stand between lanes 0 and 1 and between 4 and
                // 5, which keeps 2, 3 and 6 open.
                var l = Legend.Basic.With('a', Cell.Enemy().Shifted(5)).With('z', Cell.Enemy().Shifted(-5))
                    .With('u', Cell.Friend().Shifted(0, 5)).With('d', Cell.Friend().Shifted(0, -5)).With('h', Cell.Friend().Shifted(0, 0, 3));
                s.Repeat(4, l, "a....z.", ".......", ".u.d.u.", ".......", "..z.a..", ".......", "h.h.h.h", ".......");
                s.EnemyRun(24, 3, 0.1, s_allShapes);
                break;
            }
            case 706:
                // With one gate the far end has the other colour: LevelWriter toggles the default
                // start offset 0 once and writes c2.
                s.FriendField(6, 0.2).EnemyRun(14, 1, 0.1).GateRow()
                 .FriendField(4, 0.3).EnemyRun(18, 1, 0.15).FriendField(6, 0.2).Posts(2);
                break;
            case 708:
                s.FriendField(6, 0.2).GlassWall().EnemyRun(12, 2).GlassWall("C").Posts(2).GlassWall("S").EnemyRun(12, 2, 0.1)
                 .GlassWall("D").FriendField(6, 0.3);
                break;
            case 707:
                s.EnemyRun(12, 2, 0.15).GateRow().EnemyRun(14, 1, 0.1).GateRow().EnemyRun(14, 1, 0.2).GateRow().Posts(2);
                // Three gates toggle the offset an odd number of times, so this start is written
                // as 2 − 2 = 0 in the header. It may be set after the rows, because LevelWriter
                // reads it once Build has returned.
                s.StartOffset = 2;
                break;
            case 709:
                // The argument is the first lane of the gap: 3 leaves lanes 3 and 4 open. With 1
                // or 4 a single lane is left over at one side, and it gets a fixed enemy instead
                // of a bar.
                s.FriendField(6, 0.2).WallWithGap(3).EnemyRun(8, 1).WallWithGap(1).FriendField(5, 0.3).WallWithGap(5)
                 .EnemyRun(10, 1, 0.1).WallWithGap(2).WallWithGap(4).Posts(2).WallWithGap(3).FriendField(6, 0.2);
                break;
            case 712:
                s.Repeat(3, b, "E.....E", ".......", ".F...F.", ".......", ".E...E.", ".......", "F.....F", ".......", ".fffff.", ".......");
                s.Picture(b, "EE...EE", "E.....E", ".......", "..F.F..", ".......").EnemyRun(18, 2, 0.1);
                break;
            case 710:
                // Holes on alternate sides make the ball cross over. In HoleInMiddle(30, 90) the
                // second number is the rotation, a quarter turn.
                s.FriendField(6, 0.2).HoleAtSide(true).EnemyRun(8, 2).HoleAtSide(false).FriendField(6, 0.25).HoleInMiddle()
                 .EnemyRun(10, 2).HoleAtSide(true, 30).HoleAtSide(false, 30).HoleInMiddle(30, 90).Posts(2).FriendField(4, 0.2);
                break;
            case 715:
            {
                // Code writes the pattern as the eleventh field, so q becomes
                // K|1|1|1|1|0|0|0|0|0|0101.
                var l = Legend.Basic.With('q', Cell.Enemy().SplitAs("0101")).With('o', Cell.Friend().SplitAs("0140"))
                    .With('x', Cell.Enemy().SplitAs("1001")).With('w', Cell.Friend().SplitAs("0000")).With('v', Cell.Friend().SplitAs("01010"));
                s.Repeat(4, l, "q.....q", ".......", "..w.w..", ".......", ".o...o.", ".......", "x..v..x", ".......", ".......");
                s.EnemyRun(20, 2, 0.1);
                break;
            }
            case 716:
            {
                // Flight takes direction, speed and then delay in tenths of a second: 1.5 seconds
                // for the enemies, 1 for the friends.
                var l = Legend.Basic.With('m', Cell.Enemy().Moving(Motion.Flight(90, 60, 15)))
                    .With('n', Cell.Friend().Moving(Motion.Flight(90, 40, 10)));
                s.Repeat(5, l, "...m...", ".......", ".......", "n.....n", ".......", ".......", "m.....m", ".......", ".......");
                s.EnemyRun(12, 1, 0.1);
                break;
            }
            case 717:
            {
                // The friends at the two edges have opposed directions, 0 and 180, with equal
                // speed, delay and drag, so their flights mirror each other. Drag comes before
                // directionZ in the argument list, which is why ^ passes a 0 ahead of its 30.
                var l = Legend.Basic.With('>', Cell.Friend().Moving(Motion.Flight(0, 24, 20, 10)))
                    .With('<', Cell.Friend().Moving(Motion.Flight(180, 24, 20, 10)))
                    .With('^', Cell.Friend("S").Moving(Motion.Flight(90, 30, 10, 0, 30)))
                    .With('m', Cell.Enemy().Moving(Motion.Flight(0, 12, 25, 20)));
                s.Repeat(5, l, ">.....<", ".......", "m......", ".......", "...^...", ".......", "......e", ".......");
                s.EnemyRun(16, 3, 0.1);
                break;
            }
            case 711:
            {
                // Reach is 0.083 × speed: about 1 unit for speed 12 and 1.5 for 18. At the default
                // boomerang 20, one radian a second, a full swing takes 2π, about 6.3 seconds.
                var l = Legend.Basic.With('s', Cell.Enemy().Moving(Motion.Swing(0, 12, 0))).With('t', Cell.Friend().Moving(Motion.Swing(0, 18, 0)));
                s.Repeat(6, l, "...s...", ".......", ".......", "t.....t", ".......", ".s...s.", ".......", ".......");
                s.EnemyRun(14, 3, 0.1);
                break;
            }
            case 718:
            {
                var l = Legend.Basic.With('o', Cell.Enemy().Moving(Motion.Swing(0, 12, 1))).With('c', Cell.Friend("C").Moving(Motion.Swing(180, 12, 1)));
                s.Repeat(6, l, "...o...", ".......", ".......", ".......", "c.....c", ".......", ".......");
                s.EnemyRun(16, 3, 0.1);
                break;
            }
            case 719:
            {
                // The 30 is the boomerang, 1.5 radians a second, so 9 comes round in about 4.2
                // seconds against 6.3 for 8.
                var l = Legend.Basic.With('8', Cell.Enemy().Moving(Motion.Swing(0, 12, 2))).With('9', Cell.Friend("S").Moving(Motion.Swing(0, 18, 2, 30)));
                s.Repeat(6, l, "...8...", ".......", ".......", "9.....9", ".......", ".......", ".......");
                s.EnemyRun(16, 2, 0.1);
                break;
            }
            case 720:
            {
                // This e replaces Basic's still enemy in the picture alone; EnemyRun makes its
                // cells without a legend.
                var l = Legend.Basic.With('w', Cell.Friend().Scaled(3, 1, 1).Moving(Motion.Spin(0, 0, 12)))
                    .With('x', Cell.Friend("X").Moving(Motion.Spin(0, 0, 6)))
                    .With('t', Cell.Friend().Moving(Motion.Spin(6, 0, 0)))
                    .With('e', Cell.Enemy("E").Moving(Motion.Spin(0, 0, 6)));
                s.Repeat(5, l, "...w...", ".......", ".......", "x.....x", ".......", "t.t.t.t", ".......", "e......", ".......", ".......");
                // EnemyRun would halve the density on low end by itself; 0 leaves the friends out
                // and skips their random draws, so the two variants can also differ in enemies
                // after the first row.
                s.EnemyRun(22, 2, s.LowEnd ? 0 : 0.2, s_letterShapes);
                break;
            }
            case 713:
            {
                // Type 2 is what Cell.Glass uses, and h needs it because its row fills all seven
                // lanes: the ball has to break through.
                var l = Legend.Basic.With('g', Cell.Friend().SplitAs(s.LowEnd ? "0101" : "010101010", 2))
                    .With('h', Cell.Friend().SplitAs(s.LowEnd ? "0000" : "0000000000000000", 2))
                    .With('x', Cell.Enemy().SplitAs("111111111", 2)).With('p', Cell.Glass("P"));
                s.Repeat(5, l, "hhhhhhh", ".......", "x.....x", ".......", "..ggg..", ".......", ".p.p.p.", ".......", ".......");
                s.EnemyRun(26, 3, 0.1);
                break;
            }
            case 721:
                // Five gates are an odd number, so a start offset of 0 gives c2 in the header,
                // just as one gate does.
                s.EnemyRun(10, 1).GateRow().EnemyRun(8, 2, 0.1).GateRow().FriendArrow().GateRow().EnemyRun(10, 2).GateRow()
                 .Posts(2).GateRow().EnemyRun(12, 2, 0.2);
                break;
            case 722:
                // WallWithGap lowers the 6 to 5, the last place where a gap of two lanes fits, so
                // the last wall equals the first: one bar over lanes 0 to 4.
                s.HoleAtSide(true).WallWithGap(5).HoleAtSide(false).WallWithGap(1).EnemyRun(10, 3)
                 .HoleInMiddle(20).WallWithGap(3).HoleInMiddle(30, 90).EnemyRun(12, 3, 0.2).HoleAtSide(true, 30).WallWithGap(6).Posts(2);
                break;
            case 723:
            {
                // SplitAs sets Type as well as the pattern, so Fixed() before it would be lost;
                // the 1 passed here is what fixes k and j.
                var l = Legend.Basic.With('k', Cell.Enemy().SplitAs("0110", 1)).With('j', Cell.Friend().SplitAs("0440", 1))
                    .With('i', Cell.Friend("C").SplitAs("010101010", 3));
                s.Repeat(5, l, "k..j..k", ".......", ".......", ".i...i.", ".......", "E.....E", ".......");
                s.EnemyRun(20, 3, 0.1, s_roundShapes);
                break;
            }
            case 714:
            {
                var l = Legend.Basic.With('s', Cell.Enemy().Moving(Motion.Swing(0, 12, 0))).With('o', Cell.Enemy().Moving(Motion.Swing(0, 12, 1)))
                    .With('8', Cell.Enemy().Moving(Motion.Swing(0, 10, 2)));
                // These three gates and the one after the enemy run make four, an even number, so
                // the header keeps the start's offset.
                s.Picture(l, "...s...", ".......", ".......").GateRow().Picture(l, ".......", "...o...", ".......", ".......").GateRow()
                 .Picture(l, "...8...", ".......", ".......").GateRow();
                s.EnemyRun(26, 4, s.LowEnd ? 0 : 0.2).GateRow().Repeat(3, l, "s.....s", ".......", ".......", "...o...", ".......", ".......", ".......");
                break;
            }
            case 726:
            {
                // The 5 holds t back for half a second; v turns at one radian a second about each
                // axis.
                var l = Legend.Basic.With('t', Cell.Enemy("S").Moving(Motion.Spin(6, 0, 0, 5))).With('u', Cell.Friend("D").Moving(Motion.Spin(0, 6, 0)))
                    .With('v', Cell.Friend("A").Moving(Motion.Spin(6, 6, 6)));
                s.Repeat(6, l, "t.....t", ".......", "..u.u..", ".......", "...v...", ".......", ".......");
                s.EnemyRun(16, 3, 0.1);
                break;
            }
            case 727:
            {
                var l = Legend.Basic.With('^', Cell.Friend("S").Moving(Motion.Flight(90, 36, 10, 0, 40)))
                    .With('m', Cell.Enemy("C").Moving(Motion.Flight(60, 24, 20, 5, 20)))
                    .With('n', Cell.Enemy("C").Moving(Motion.Flight(120, 24, 20, 5, 20)));
                s.FriendField(8, 0.2).Repeat(4, l, "^..^..^", ".......", "m......", ".......", ".......", ".e...e.", ".......");
                s.EnemyRun(18, 3, 0.1);
                break;
            }
            case 729:
            {
                var l = Legend.Basic;
                // From the bottom up, the way between the fixed posts is 2 lanes wide, then 3, 5,
                // 5, 5 and 3. Low end drops two of the six copies, so that level is 16 rows
                // shorter.
                s.Repeat(s.LowEnd ? 4 : 6, l, "EE...EE", "E.....E", "E..f..E", "E.....E", "EE...EE", ".......", "EE..EEE", ".......");
                s.EnemyRun(24, 4, 0.2, s_allShapes).Posts(3);
                break;
            }
            case 724:
            {
                // Colour and type are separate fields: x is an enemy by colour and glass by type.
                var l = Legend.Basic.With('c', Cell.Glass("C")).With('s', Cell.Glass("S")).With('r', Cell.Glass("R")).With('d', Cell.Glass("D"))
                    .With('x', Cell.Enemy().SplitAs("0110", 2));
                s.Repeat(6, l, "c.s.r.d", ".......", "x.....x", ".......", ".ddddd.", ".......", ".......");
                s.EnemyRun(20, 4, 0.1).GlassWall("R");
                break;
            }
            case 725:
            {
                // At ten units to a lane, a moves 0.3 lane inwards from lane 0 and z as much from
                // lane 6, so the way between them is narrower than the five lanes drawn.
                var l = Legend.Basic.With('a', Cell.Enemy("Z").Shifted(3, 2)).With('z', Cell.Enemy("L").Shifted(-3, -2).Turned(90))
                    .With('r', Cell.Enemy("W").Turned(180)).With('y', Cell.Friend("U").Turned(45).Shifted(0, 0, 2));
                s.Repeat(6, l, "a.....z", ".......", "..y.y..", ".......", "...r...", ".......", ".......");
                s.EnemyRun(30, 3, 0.15, s_letterShapes);
                break;
            }
            case 728:
            {
                // Direction 270 is the reverse of the 90 that level 716 uses.
                var l = Legend.Basic.With('v', Cell.Enemy().Moving(Motion.Flight(270, 18, 15)))
                    .With('w', Cell.Friend("S").Moving(Motion.Flight(270, 24, 10)));
                s.Repeat(6, l, "v.....v", ".......", "...w...", ".......", ".......", "..v.v..", ".......", ".......");
                s.EnemyRun(18, 4, 0.1);
                break;
            }
            case 730:
            {
                // W stays fixed while it spins, since Fixed sets Type and Moving sets Motion. Its
                // −12 is twice the speed of w, the other way round.
                var l = Legend.Basic.With('w', Cell.Friend().Scaled(4, 1, 1).Moving(Motion.Spin(0, 0, 6)))
                    .With('W', Cell.Friend().Scaled(3, 1, 1).Fixed().Moving(Motion.Spin(0, 0, -12)));
                s.Repeat(6, l, "...w...", ".......", ".......", ".W...W.", ".......", ".......", "e.....e", ".......");
                s.EnemyRun(22, 3, 0.1);
                break;
            }
            case 731:
            {
                // Low end thins the cell, not the picture: c gets a shorter pattern and the row
                // count stays the same.
                var l = Legend.Basic.With('c', Cell.Friend().SplitAs(s.LowEnd ? "0110" : "0110100101101001"))
                    .With('d', Cell.Enemy().SplitAs("1111"));
                s.Repeat(6, l, "c..c..c", ".......", ".......", "d.....d", ".......", ".c...c.", ".......", ".......");
                s.EnemyRun(20, 3, 0.1).GateRow().Posts(2);
                break;
            }
            case 732:
                // A hole motif is one empty row, the hole and two empty rows, so two in succession
                // leave three empty rows for changing sides.
                s.HoleAtSide(true).HoleAtSide(false).EnemyRun(8, 2).HoleAtSide(true, 30).HoleInMiddle(20).HoleAtSide(false, 30)
                 .EnemyRun(10, 3, 0.2).HoleInMiddle(30, 90).HoleAtSide(true).HoleAtSide(false).EnemyRun(14, 4).HoleInMiddle(20, 45).Posts(2);
                break;
            case 733:
            {
                // O starts with direction 180 and runs 1.5 times as fast as o, so the two keep
                // falling in and out of step.
                var l = Legend.Basic.With('o', Cell.Enemy().Moving(Motion.Swing(0, 12, 1))).With('O', Cell.Enemy().Moving(Motion.Swing(180, 12, 1, 30)))
                    .With('f', Cell.Friend("S").Moving(Motion.Swing(90, 12, 1)));
                s.Repeat(s.LowEnd ? 4 : 7, l, ".o...O.", ".......", ".......", ".......", "f.....f", ".......", ".......");
                s.EnemyRun(28, 3, 0.1).GateRow().EnemyRun(10, 3);
                break;
            }
            case 734:
                // Density is the chance for each cell: 20 rows of 7 at 0.55 give about 77 friends.
                // In EnemyRun it applies only outside the corridor, to cells without an enemy.
                s.FriendField(20, 0.55, s_allShapes).EnemyRun(24, 3, 0.4, s_allShapes).FriendField(20, 0.5, s_roundShapes).EnemyRun(24, 2, 0.35).FriendField(10, 0.5);
                break;
            case 735:
            {
                // The last two symbols have unusual text: _ has an empty shape, so its code starts
                // with the bar before the colour, and x adds Extra as a twelfth field. Neither is
                // null, so both count as cells.
                var l = Legend.Basic.With('s', Cell.Enemy().Moving(Motion.Swing(0, 12, 0))).With('m', Cell.Friend().Moving(Motion.Flight(90, 48, 10)))
                    .With('q', Cell.Enemy().SplitAs("0101")).With('w', Cell.Friend().Scaled(3, 1, 1).Moving(Motion.Spin(0, 0, 12)))
                    .With('c', Cell.Glass("C")).With('p', Cell.Friend("P").SplitAs(s.LowEnd ? "0000" : "000000000", 3))
                    .With('_', new Cell("", 0)).With('x', Cell.Friend() with { Extra = "extra" });
                s.Picture(l, "...s...", ".......", "-.._..x").GateRow().WallWithGap(2).HoleAtSide(false).Picture(l, "q.....q", ".......", "..w....", ".......")
                 .GlassWall().Picture(l, "m.c.c.m", ".......", "E.p.p.E", ".......").GateRow().EnemyRun(16, 2, 0.1).HoleInMiddle(20).EnemyRun(30, 3);
                break;
            }
            case 737:
                // Four enemies and the two-lane corridor take six of the seven lanes in each enemy
                // row.
                s.EnemyRun(30, 4, 0.1, s_allShapes).WallWithGap(3).EnemyRun(30, 4, 0.1, s_sharpShapes).WallWithGap(4).EnemyRun(20, 4);
                break;
            case 736:
                // The remainder is 1 for i = 1 and 4, so the second and fifth runs have 3 enemies
                // per row. Each pass adds 8 + 3 = 11 rows, and the seven gates give c2 in the
                // header.
                for (var i = 0; i < 7; i++)
                {
                    s.EnemyRun(8, i % 3 == 1 ? 3 : 2, 0.15).GateRow();
                }
                s.Posts(2);
                break;
            case 738:
                // These pieces make 121 rows, 128 with Build's empty ones. Low end keeps that
                // length and the enemies per row, but EnemyRun halves the friend density.
                s.EnemyRun(20, 3, 0.2, s_allShapes).GlassWall().EnemyRun(20, 3, 0.2, s_roundShapes).HoleAtSide(true).HoleAtSide(false)
                 .EnemyRun(20, 3, 0.2, s_sharpShapes).GateRow().EnemyRun(20, 3, 0.2, s_letterShapes).WallWithGap(3).EnemyRun(22, 4, 0.1);
                break;
            case 739:
            {
                var l = Legend.Basic.With('m', Cell.Enemy().Moving(Motion.Flight(90, 60, 15))).With('s', Cell.Enemy().Moving(Motion.Swing(0, 12, 2)))
                    .With('v', Cell.Friend("S").Moving(Motion.Flight(270, 24, 10))).With('w', Cell.Friend().Scaled(3, 1, 1).Moving(Motion.Spin(0, 0, 12)));
                // Low end takes 5 copies of the eight rows, 40 rows instead of 64.
                s.Repeat(s.LowEnd ? 5 : 8, l, "m.....m", ".......", "...s...", ".......", ".......", "v..w..v", ".......", ".......");
                s.EnemyRun(24, 3, 0.15);
                break;
            }
            case 740:
            {
                // This g hides Basic's glass pane in this legend only; GlassWall below builds its
                // own legend and still gets whole panes.
                var l = Legend.Basic.With('s', Cell.Enemy().Moving(Motion.Swing(0, 12, 1))).With('q', Cell.Enemy().SplitAs("0110", 1))
                    .With('g', Cell.Friend().SplitAs(s.LowEnd ? "0101" : "010101010", 2)).With('w', Cell.Friend().Scaled(3, 1, 1).Moving(Motion.Spin(0, 0, 12)));
                s.EnemyRun(16, 3, 0.2, s_allShapes).GateRow().Repeat(3, l, "q..s..q", ".......", ".......", ".......", "gg...gg", ".......", "...w...", ".......", ".......")
                 .HoleAtSide(true).WallWithGap(5).GateRow().EnemyRun(20, 4, 0.1).GlassWall("E").HoleInMiddle(30).EnemyRun(16, 3, 0.2, s_letterShapes);
                break;
            }
            default:
                // Program's --map can get here with a number that has no recipe; the exception
                // leaves Build without a sketch to return.
                throw new ArgumentException($"No recipe for level {number}.");
        }
    }
}
