namespace CheckpointRush.Packages.Tests;

public class CarDriveTests
{
    private static CarSettings Settings() => new()
    {
        carPower = 200f,
        limitForwardSpeed = 200f,
        limitBackwardSpeed = 40f,
        brakeForce = 15000f,
        engineBraking = 800f,
        boostPush = 1.3f,
        boostTopSpeed = 1.15f,
        steerAngle = 30f,
        cornering = 15f,
        wheelBase = 3f,
    };

    [Theory]
    // throttle, speed reading, boosting → push, brake (newtons)
    [InlineData(1f, 0f, false, 12000f, 0f)] // full push from rest: 200 × 60
    [InlineData(0.5f, 100f, false, 6000f, 0f)]
    [InlineData(1f, 176f, false, 12000f, 0f)] // full push up to 88 % of the top speed
    [InlineData(1f, 188f, false, 6000f, 0f)] // half-way down the fade
    [InlineData(1f, 200f, false, 0f, 0f)] // nothing at the top speed
    [InlineData(1f, 230f, false, 0f, 0f)] // nor above it
    [InlineData(1f, 0f, true, 15600f, 0f)] // boosting pushes 1.3 times as hard
    [InlineData(1f, 200f, true, 15600f, 0f)] // and its top speed is 230: still full push at 200
    [InlineData(1f, 218f, true, 15600f * 12f / 27.6f, 0f)] // fading from 202.4 to 230
    [InlineData(-1f, 50f, false, 0f, 15000f)] // throttle back while rolling forward: brakes
    [InlineData(-0.4f, 50f, false, 0f, 6000f)]
    [InlineData(-1f, 2f, false, -7200f, 0f)] // nearly stopped: reverse, at 60 % push
    [InlineData(-1f, -40f, false, 0f, 0f)] // at the reverse top speed
    [InlineData(1f, -20f, false, 0f, 15000f)] // throttle forward while rolling back: brakes
    [InlineData(0f, 60f, false, 0f, 800f)] // coasting: engine braking
    [InlineData(0f, 0.2f, false, 0f, 0f)] // standing: nothing
    [InlineData(3f, 0f, false, 12000f, 0f)] // beyond full is full
    public void Push_and_brakes_follow_throttle_speed_and_boost(float throttle, float speed, bool boosting, float drive, float brake)
    {
        var (d, b) = CarDrive.Forces(Settings(), throttle, speed, boosting);
        Assert.Equal(drive, d, 1);
        Assert.Equal(brake, b, 1);
    }

    [Theory]
    // Lock 30° until it would turn harder than 15 units/s² on a 3 m wheel base: atan(3 × 15 / v²).
    [InlineData(1f, 0f, 30f)]
    [InlineData(-1f, 10f, -30f)] // 3.7 units/s: the geometric lock would be 73°, the wheel stops at 30°
    [InlineData(1f, 27f, 24.228f)] // 10 units/s
    [InlineData(1f, 54f, 6.419f)] // 20 units/s
    [InlineData(0.5f, 54f, 3.2094f)]
    [InlineData(-1f, -54f, -6.419f)] // reversing fast counts as fast
    [InlineData(1f, 100f, 1.879f)]
    public void Steering_lock_shrinks_with_speed_and_right_is_positive(float steer, float speed, float angle)
    {
        Assert.Equal(angle, CarDrive.SteerAngle(Settings(), steer, speed), 3);
    }

    [Fact]
    public void Every_catalogue_car_gets_a_clear_surge_from_the_timed_boost_power()
    {
        foreach (var design in CarCatalog.All())
        {
            float plain = CarDrive.Forces(design.settings, 1f, 60f, false).Drive;
            var boosted = new CarSettings { carPower = design.settings.carPower + 50f, limitForwardSpeed = design.settings.limitForwardSpeed };
            float timed = CarDrive.Forces(boosted, 1f, 60f, false).Drive;
            Assert.InRange(timed / plain, 1.2f, 1.35f);
        }
    }
}
