/*
 * Checks two pure lookups without loading a scene: the clock text for a number of seconds, and the
 * checkpoint goal of a level.
 */
using CheckpointRush.Game;

namespace CheckpointRush.Game.Tests;

public class TimeDisplayTests
{
    /// <summary>
    /// Halves go to the even second: 0.5 shows 0, 1.5 shows 2, and 119.5 becomes 120 and carries
    /// into the minutes. Negative time shows as zero, and minutes may run to three digits.
    /// </summary>
    [Theory]
    [InlineData(59.4, "00:59")]
    [InlineData(59.6, "01:00")]
    [InlineData(119.5, "02:00")]
    [InlineData(0.5, "00:00")]
    [InlineData(1.5, "00:02")]
    [InlineData(90, "01:30")]
    [InlineData(0, "00:00")]
    [InlineData(-3, "00:00")]
    [InlineData(6000, "100:00")]
    public void Seconds_show_as_minutes_and_seconds_rounding_half_to_even(double seconds, string shown) =>
        Assert.Equal(shown, TimeDisplay.Format(seconds));

    [Theory]
    [InlineData(0, 6)]
    [InlineData(13, 29)]
    [InlineData(14, 28)]
    public void The_goal_table_gives_each_level_its_checkpoints(int level, int goal) =>
        Assert.Equal(goal, LevelSetup.CheckpointGoal(level));

    /// <summary>
    /// One below the first level and one above the last, 14; both give null rather than a goal of
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    public void Outside_level_mode_there_is_no_goal(int level) => Assert.Null(LevelSetup.CheckpointGoal(level));
}
