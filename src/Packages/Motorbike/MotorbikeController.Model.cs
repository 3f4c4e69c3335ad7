using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

// The drawn bike: its lean, the wheel colliders' torques and steer, and the wheel models' spin and travel.
public sealed partial class MotorbikeController
{
    private void UpdateLean(in BodyState state, float forwardSpeed, bool grounded, float dt)
    {
        float target = 0f;
        if (!Crashed && grounded)
        {
            float yawRate = Vector3.Dot(state.AngularVelocity, Vector3.UnitY);
            target = MathF.Atan(forwardSpeed * yawRate / MotorbikeDynamics.Gravity) * 180f / MathF.PI;
            target = Math.Clamp(target, -settings.maxLean, settings.maxLean);
        }
        else if (!Crashed)
        {
            target = lean;
        }
        lean += (target - lean) * (1f - MathF.Exp(-dt / LeanSeconds));
    }

    private Vector3 GroundNormal()
    {
        var n = Vector3.Zero;
        if (frontWheel is not null && frontWheel.GetGroundHit(out var f))
        {
            n += f.Normal;
        }
        if (rearWheel is not null && rearWheel.GetGroundHit(out var r))
        {
            n += r.Normal;
        }
        return n;
    }

    private void SetWheels(float drive, float frontBrake, float rearBrake, float steerAngle)
    {
        if (rearWheel is { IsRemoved: false })
        {
            rearWheel.MotorTorque = drive * rearWheel.Radius;
            rearWheel.BrakeTorque = rearBrake * rearWheel.Radius;
        }
        if (frontWheel is { IsRemoved: false })
        {
            frontWheel.MotorTorque = 0f;
            frontWheel.BrakeTorque = frontBrake * frontWheel.Radius;
            frontWheel.SteerAngle = steerAngle;
        }
    }

    // The wheel model turns with the wheel and rides up and down with the suspension.
    private static float SpinModel(WheelCollider? wheel, Transform? model, Vector3 rest, float angle, float dt)
    {
        if (wheel is null || model is null)
        {
            return angle;
        }
        angle += wheel.Rpm * (MathF.Tau / 60f) * dt;
        angle %= MathF.Tau;
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        float rise = wheel.IsGrounded ? wheel.Compression - RestCompression(wheel) : -(wheel.SuspensionDistance - RestCompression(wheel));
        model.LocalPosition = rest + new Vector3(0f, rise, 0f);
        return angle;
    }

    /// <summary>How far a wheel's suspension sinks under the bike standing still, as the model was built for.</summary>
    public static float RestCompression(WheelCollider wheel) => RestCompressionShare * wheel.SuspensionDistance;
}
