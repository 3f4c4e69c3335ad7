#pragma warning disable IDE1006 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A turn marker on a bend's trigger volume: what an opponent's turn assist steers by while in it.
/// Data only; the opponent vehicle controller reads it when its car enters the volume.
/// </summary>
public sealed class TurnAngleTrigger : Component
{
    /// <summary>Steering for the bend (negative for a left-hand bend); the controllers scale it by speed against top speed.</summary>
    public float steerAmount;

    /// <summary>Heading, in degrees, the car should reach in the bend.</summary>
    public float targetAngle;

    /// <summary>True for a left-hand bend (the yaw falls).</summary>
    public bool isLeft;
}
