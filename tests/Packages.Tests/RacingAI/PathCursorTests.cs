/*
 * Exercises the cursor that keeps a car's place along a line of points. Reset gives it the points,
 * says whether they close into a loop and picks the starting segment; Advance then moves it on as
 * the car's position changes. The other calls read from that state: progress counts, the point
 * some way ahead, the turn at a corner and the distance from the line. The tests use small lines
 * whose answers can be worked out by hand.
 */
using System.Numerics;

namespace CheckpointRush.Packages.Tests;

public class PathCursorTests
{
    // A 40 × 40 square, driven clockwise seen from above: north, east, south, west.
    private static readonly Vector3[] Square = [new(0, 0, 0), new(0, 0, 40), new(40, 0, 40), new(40, 0, 0)];

    [Theory]
    [InlineData(1, 0, 5, 0)]
    [InlineData(20, 0, 39, 1)]
    [InlineData(39, 0, 20, 2)]
    [InlineData(20, 0, 1, 3)]
    // Height does not count: the line is measured flat.
    [InlineData(20, 50, 39, 1)]
    public void Starts_on_the_nearest_segment(float x, float y, float z, int segment)
    {
        var cursor = new PathCursor();
        cursor.Reset(Square, loop: true, new Vector3(x, y, z));
        Assert.Equal(segment, cursor.Segment);
    }

    [Fact]
    public void Going_round_a_loop_counts_a_lap_each_time_the_first_point_is_passed()
    {
        var cursor = new PathCursor();
        cursor.Reset(Square, loop: true, new Vector3(0, 0, 1));
        // Samples each 40-unit side in 20 steps of 2 units, 240 positions over three rounds. The
        // last sample is exactly the first corner, so the third lap is completed by the final
        // Advance.
        var route = new List<Vector3>();
        for (int lap = 0; lap < 3; lap++)
        {
            for (int k = 0; k < 4; k++)
            {
                var a = Square[k];
                var b = Square[(k + 1) % 4];
                for (int i = 1; i <= 20; i++)
                {
                    route.Add(Vector3.Lerp(a, b, i / 20f));
                }
            }
        }
        foreach (var p in route)
        {
            cursor.Advance(p);
        }
        Assert.Equal(3, cursor.Laps);
        // Four corners a round over three rounds give 12, the first corner included each time it
        // is reached again.
        Assert.Equal(12, cursor.PointsPassed);
        Assert.False(cursor.AtEnd);
    }

    [Fact]
    public void An_open_line_ends_at_its_last_point_and_goes_no_further()
    {
        var cursor = new PathCursor();
        cursor.Reset(Square, loop: false, new Vector3(0, 0, 1));
        cursor.Advance(new Vector3(0, 0, 40));
        cursor.Advance(new Vector3(40, 0, 40));
        Assert.False(cursor.AtEnd);
        // One unit short of the last point already counts as having reached it, so a car need not
        // hit the point exactly.
        cursor.Advance(new Vector3(40, 0, 1));
        Assert.True(cursor.AtEnd);
        Assert.Equal(0, cursor.Laps);
        // Points 1, 2 and 3 are counted; the starting point is not.
        Assert.Equal(3, cursor.PointsPassed);
        // Nothing beyond the end: the look-ahead stops at the last point.
        Assert.Equal(new Vector3(40, 0, 0), cursor.LookAhead(new Vector3(40, 0, 1), 100));
    }

    [Theory]
    [InlineData(0, 5, 3, 0, 8)] // along the first side
    [InlineData(0, 5, 38, 3, 40)] // round the first corner
    [InlineData(0, 5, 0, 0, 5)] // no look-ahead: the foot point itself
    [InlineData(-7, 5, 3, 0, 8)] // off the line: measured from the foot point
    [InlineData(0, 5, 195, 0, 40)] // more than a lap ahead on a loop: it wraps round
    public void Looks_ahead_along_the_line_round_corners(float x, float z, float ahead, float ex, float ez)
    {
        var cursor = new PathCursor();
        cursor.Reset(Square, loop: true, new Vector3(x, 0, z));
        // The distance runs along the sides from the foot point. From z = 5, 38 units on is 43: 40
        // up the first side and 3 along the next. For 195 it is 200, a full round of 160 plus 40,
        // which lands on the second corner.
        var aim = cursor.LookAhead(new Vector3(x, 0, z), ahead);
        Assert.Equal(ex, aim.X, 3);
        Assert.Equal(ez, aim.Z, 3);
    }

    [Fact]
    public void Bends_are_measured_in_degrees_of_turn()
    {
        // BendAt(i) is the turn at the end of segment i, that is at point i + 1. Segment 1 heads
        // north and segment 2 north-east, so BendAt(1) is 45°; segment 3 heads south, so BendAt(2)
        // is 135°.
        Vector3[] line = [new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(10, 0, 30), new(10, 0, 0)];
        var cursor = new PathCursor();
        cursor.Reset(line, loop: false, Vector3.Zero);
        Assert.Equal(0f, cursor.BendAt(0), 3);
        Assert.Equal(45f, cursor.BendAt(1), 3);
        Assert.Equal(135f, cursor.BendAt(2), 3);
        // The end of an open line is no bend, it is the end.
        Assert.Equal(0f, cursor.BendAt(3), 3);
        Assert.True(cursor.EndsLine(3));
        Assert.False(cursor.EndsLine(2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_line_of_fewer_than_two_points_cannot_be_driven(int count)
    {
        var cursor = new PathCursor();
        cursor.Reset(Square.Take(count).ToArray(), loop: true, Vector3.Zero);
        Assert.False(cursor.IsDrivable);
        // Advance has to be harmless on a line that cannot be driven, and must count nothing.
        cursor.Advance(new Vector3(5, 0, 5));
        Assert.Equal(0, cursor.PointsPassed);
    }

    [Fact]
    public void Distance_from_the_line_is_to_its_nearest_segment()
    {
        var cursor = new PathCursor();
        cursor.Reset(Square, loop: true, Vector3.Zero);
        // Height is ignored: the point lies 5 beyond the north side, where counting its height of
        // 3 would give about 5.83.
        Assert.Equal(5f, cursor.DistanceFromLine(new Vector3(20, 3, 45)), 3);
        // Nearest is the east side, 10 away, although the cursor was reset at the first corner:
        // the search is not limited to the current segment.
        Assert.Equal(10f, cursor.DistanceFromLine(new Vector3(30, 0, 20)), 3);
    }
}
