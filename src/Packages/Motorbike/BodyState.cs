using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>The bike's rigid body at the start of a physics step.</summary>
/// <param name="CentreOfMass">World position of the centre of mass.</param>
/// <param name="AngularVelocity">Radians per second about world axes.</param>
public readonly record struct BodyState(Vector3 CentreOfMass, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity, float Mass)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Velocity of a point fixed to the body.</summary>
    public Vector3 PointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - CentreOfMass);
}
