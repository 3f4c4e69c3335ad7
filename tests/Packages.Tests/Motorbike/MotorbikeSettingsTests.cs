/*
 * Puts one bad value at a time into a settings object by reflection and checks that Sanitize
 * returns false, reports one problem and restores that field's default.
 */
using CheckpointRush.Packages;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class MotorbikeSettingsTests
{
    [Theory]
    [InlineData(nameof(MotorbikeSettings.mass), float.NaN)]
    [InlineData(nameof(MotorbikeSettings.mass), -5f)]
    [InlineData(nameof(MotorbikeSettings.enginePower), float.PositiveInfinity)]
    [InlineData(nameof(MotorbikeSettings.topSpeed), 0f)]
    [InlineData(nameof(MotorbikeSettings.grip), 0f)]
    [InlineData(nameof(MotorbikeSettings.maxLean), 90f)]
    [InlineData(nameof(MotorbikeSettings.crashImpactSpeed), float.NaN)]
    public void A_bad_number_is_named_and_replaced_by_its_default_leaving_the_others(string field, float bad)
    {
        var s = new MotorbikeSettings { displayName = "Test", topSpeed = 150f };
        var info = typeof(MotorbikeSettings).GetField(field)!;
        // The expected value comes from a fresh object, so a default can change without an edit
        // here.
        var fallback = info.GetValue(new MotorbikeSettings());
        info.SetValue(s, bad);
        var problems = new List<string>();

        Assert.False(s.Sanitize(problems));
        var line = Assert.Single(problems);
        Assert.Contains(field, line);
        Assert.Contains("Test", line);
        Assert.Equal(fallback, info.GetValue(s));
        // In the topSpeed case the 150 was itself overwritten by the bad value, so only the other
        // cases can show it untouched.
        if (field != nameof(MotorbikeSettings.topSpeed))
        {
            Assert.Equal(150f, s.topSpeed);
        }
    }
}
