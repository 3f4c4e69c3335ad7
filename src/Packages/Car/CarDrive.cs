namespace CheckpointRush.Packages;

/// <summary>
/// What a car's inputs ask of its tyres, as plain arithmetic over the settings and the forward
/// speed reading v (negative while rolling backward). All four rules:
/// <list type="bullet">
/// <item>Push: throttle × <see cref="CarSettings.carPower"/> × <see cref="ForcePerPower"/> newtons
/// (× <see cref="CarSettings.boostPush"/> while boosting; reverse gets <see cref="ReversePush"/> of
/// it), full up to 88 % of the top speed and falling linearly to 0 at the top speed
/// (<see cref="CarSettings.limitForwardSpeed"/> × <see cref="CarSettings.boostTopSpeed"/> while
/// boosting, <see cref="CarSettings.limitBackwardSpeed"/> in reverse).</item>
/// <item>Brakes: a throttle against the way the car rolls (faster than
/// <see cref="ReverseSwitchSpeed"/>) brakes with |throttle| × <see cref="CarSettings.brakeForce"/>
/// instead of pushing; once nearly stopped the same input drives the other way.</item>
/// <item>Coasting: no throttle brakes gently with <see cref="CarSettings.engineBraking"/> while the car rolls.</item>
/// <item>Steering: the front wheels turn by steer × a lock of <see cref="CarSettings.steerAngle"/>
/// at low speed, cut at higher speeds to atan(wheel base × <see cref="CarSettings.cornering"/> / v²)
/// (v in units per second), the lock that turns the car with that sideways acceleration; positive
/// steer turns right.</item>
/// </list>
/// </summary>
public static class CarDrive
{
    /// <summary>Newtons of push per unit of engine power.</summary>
    public const float ForcePerPower = 60f;

    /// <summary>Share of the forward push the reverse gear gives.</summary>
    public const float ReversePush = 0.6f;

    /// <summary>Speed reading above which a throttle against the rolling direction brakes rather than drives.</summary>
    public const float ReverseSwitchSpeed = 3f;

    /// <summary>Fraction of the top speed from which the push starts to fade.</summary>
    public const float FadeFrom = 0.88f;

    /// <summary>Speed reading below which a coasting car is left alone (no engine braking, so it can stand).</summary>
    public const float RestSpeed = 0.5f;

    /// <summary>Front wheel angle in degrees for a steering input at speed reading <paramref name="speed"/>.</summary>
    public static float SteerAngle(CarSettings settings, float steer, float speed)
    {
        return Math.Clamp(steer, -1f, 1f) * Lock(settings, speed);
    }

    /// <summary>Full lock, in degrees, at speed reading <paramref name="speed"/>.</summary>
    public static float Lock(CarSettings settings, float speed)
    {
        float v = SpeedReading.ToMetresPerSecond(Math.Abs(speed));
        float lockAngle = settings.steerAngle;
        if (v > 0.5f)
        {
            float grip = MathF.Atan(settings.wheelBase * Math.Max(0f, settings.cornering) / (v * v)) * (180f / MathF.PI);
            lockAngle = Math.Min(lockAngle, grip);
        }
        return lockAngle;
    }

    /// <summary>
    /// Push along the car (positive forward) and brake force (total, never negative), in newtons,
    /// for a throttle at forward speed reading <paramref name="speed"/>.
    /// </summary>
    public static (float Drive, float Brake) Forces(CarSettings settings, float throttle, float speed, bool boosting)
    {
        throttle = Math.Clamp(throttle, -1f, 1f);
        if (throttle == 0f)
        {
            return (0f, Math.Abs(speed) > RestSpeed ? settings.engineBraking : 0f);
        }
        bool forward = throttle > 0f;
        if (forward ? speed < -ReverseSwitchSpeed : speed > ReverseSwitchSpeed)
        {
            return (0f, Math.Abs(throttle) * settings.brakeForce);
        }
        float push = Math.Max(0f, settings.carPower) * ForcePerPower * Math.Abs(throttle);
        float top;
        if (forward)
        {
            push *= boosting ? settings.boostPush : 1f;
            top = settings.limitForwardSpeed * (boosting ? settings.boostTopSpeed : 1f);
        }
        else
        {
            push *= ReversePush;
            top = settings.limitBackwardSpeed;
        }
        float along = forward ? speed : -speed;
        float fade = top > 0f ? Math.Clamp((top - along) / (top * (1f - FadeFrom)), 0f, 1f) : 0f;
        return (forward ? push * fade : -push * fade, 0f);
    }
}
