using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

public sealed partial class CarController
{
    private readonly float[] wheelTurn = new float[4];
    private bool tailLightsBright;

    // Puts each wheel model where its collider says (steered, sprung, rolling) and lights the tail
    // lights while braking. The pivots sit under the body, so a body turned on its own (the
    // spin-out) takes its wheels with it.
    private void UpdateModel(float dt)
    {
        if (parts is null)
        {
            return;
        }
        for (int i = 0; i < 4; i++)
        {
            var wheel = wheels[i];
            var pivot = parts.wheelPivots[i];
            var spin = parts.wheelSpins[i];
            if (wheel is null || wheel.IsRemoved || pivot is null || spin is null)
            {
                continue;
            }
            // The collider's object sits a full travel above the wheel at full droop.
            float drop = wheel.IsGrounded ? wheel.SuspensionDistance - wheel.Compression : wheel.SuspensionDistance;
            var local = wheel.Transform.LocalPosition + wheel.Center;
            pivot.LocalPosition = new Vector3(local.X, local.Y - drop, local.Z);
            pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * (MathF.PI / 180f));
            wheelTurn[i] = (wheelTurn[i] + wheel.Rpm * 6f * dt) % 360f;
            spin.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelTurn[i] * (MathF.PI / 180f));
        }
        bool braking = Handbrake || (IsActiveAndEnabled && IsBrakingNow());
        if (braking != tailLightsBright && parts.tailLights is not null)
        {
            tailLightsBright = braking;
            parts.tailLights.Color = braking ? new Color(1f, 0.1f, 0.08f) : new Color(0.55f, 0.03f, 0.03f);
        }
    }

    private bool IsBrakingNow()
    {
        float t = EffectiveThrottle;
        float v = ForwardSpeed;
        return (t < 0f && v > CarDrive.ReverseSwitchSpeed) || (t > 0f && v < -CarDrive.ReverseSwitchSpeed);
    }
}
