using System.Numerics;

namespace CheckpointRush.Game.Tests;

/// <summary>The ground geometry scenery is placed by: segment-to-rectangle gaps and the hull round a chase.</summary>
public class FlatGeometryTests
{
    [Theory]
    [InlineData(-5f, 0f, 5f, 0f, 0f)]      // straight through, both ends outside
    [InlineData(0f, -5f, 0f, 5f, 0f)]      // straight through the other way
    [InlineData(-5f, 3f, 5f, 3f, 2f)]      // alongside
    [InlineData(3f, 3f, 4f, 4f, 2.828f)]   // off a corner
    [InlineData(0f, 0f, 5f, 5f, 0f)]       // one end inside
    [InlineData(4f, 1f, 4f, 1f, 3f)]       // a point
    [InlineData(-1f, 5f, 5f, -1f, 1.414f)] // slanting past a corner
    public void A_segment_keeps_its_gap_from_a_rectangle(float ax, float ay, float bx, float by, float gap)
    {
        float d = FlatGeometry.SegmentToRectangle(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(-1f), new Vector2(1f));
        Assert.Equal(gap, d, 0.01f);
    }

    [Fact]
    public void The_hull_keeps_the_outer_corners_and_holds_what_lies_between()
    {
        Vector2[] points = [new(0, 0), new(10, 0), new(5, 2), new(10, 10), new(0, 10), new(5, 5), new(10, 5)];
        var hull = FlatGeometry.Hull(points);
        Assert.Equal(4, hull.Length);
        Assert.Equal(new HashSet<Vector2> { new(0, 0), new(10, 0), new(10, 10), new(0, 10) }, hull.ToHashSet());
        Assert.True(FlatGeometry.Inside(hull, new Vector2(5, 5)));
        Assert.True(FlatGeometry.Inside(hull, new Vector2(9.9f, 0.1f)));
        Assert.False(FlatGeometry.Inside(hull, new Vector2(10.1f, 5)));
        Assert.False(FlatGeometry.Inside(hull, new Vector2(-0.1f, -0.1f)));
    }

    [Fact]
    public void Points_in_a_row_enclose_nothing()
    {
        var hull = FlatGeometry.Hull([new(0, 0), new(5, 0), new(10, 0)]);
        Assert.False(FlatGeometry.Inside(hull, new Vector2(5, 0.1f)));
    }
}
