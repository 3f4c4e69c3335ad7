using System.Numerics;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

// Velocities, forces, moves and sleep.
public sealed partial class RigidBody
{
    // Velocity changes asked for since the last step; they all act in the next one.
    private JVector pendingLinear;
    private JVector pendingAngular;
    private Vector3 savedVelocity;
    private Vector3 savedAngularVelocity;
    private int sleepHold;

    /// <summary>World velocity in units per second. A kinematic body has none; setting it does nothing.</summary>
    public Vector3 Velocity
    {
        get => Link is not null ? Link.Body.Velocity : savedVelocity;
        set
        {
            if (isKinematic || !PhysicsGuard.Accept(this, value, "velocity"))
            {
                return;
            }
            if (Link is not null)
            {
                Link.Body.Velocity = value;
            }
            else
            {
                savedVelocity = value;
            }
        }
    }

    /// <summary>World angular velocity in radians per second (axis × rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Link is not null ? Link.Body.AngularVelocity : savedAngularVelocity;
        set
        {
            if (isKinematic || !PhysicsGuard.Accept(this, value, "angular velocity"))
            {
                return;
            }
            if (Link is not null)
            {
                Link.Body.AngularVelocity = value;
            }
            else
            {
                savedAngularVelocity = value;
            }
        }
    }

    /// <summary>The object's position as of the last step (not blended). Setting it is the same as setting the transform's.</summary>
    public Vector3 Position
    {
        get => Link is not null ? Link.ObjectPosition : Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The object's rotation as of the last step (not blended).</summary>
    public Quaternion Rotation
    {
        get => Link is not null ? Link.Body.Orientation : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the body rests and the solver leaves it alone; triggers keep reporting it.</summary>
    public bool IsSleeping => Link is not null && !Link.Body.IsActive;

    /// <summary>Adds a force, acceleration, impulse or velocity change at the centre of mass; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush() || !PhysicsGuard.Accept(this, force, "force"))
        {
            return;
        }
        pendingLinear += LinearChange(force, mode);
        sleepHold = 0;
    }

    /// <summary><see cref="AddForce"/> with the force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush() || !PhysicsGuard.Accept(this, force, "force") || !PhysicsGuard.Accept(this, position, "force position"))
        {
            return;
        }
        pendingLinear += LinearChange(force, mode);
        sleepHold = 0;
        var arm = (JVector)position - Link!.Body.Position;
        pendingAngular += AngularChange(JVector.Cross(arm, force), mode);
    }

    /// <summary>A torque in world axes (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush() || !PhysicsGuard.Accept(this, torque, "torque"))
        {
            return;
        }
        pendingAngular += AngularChange(torque, mode);
        sleepHold = 0;
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>Velocity of the body at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Link is null)
        {
            return savedVelocity + Vector3.Cross(savedAngularVelocity, worldPoint - Transform.Position);
        }
        var body = Link.Body;
        return body.Velocity + JVector.Cross(body.AngularVelocity, (JVector)worldPoint - body.Position);
    }

    /// <summary>
    /// Moves the body so that it is at <paramref name="position"/> after the next step, pushing
    /// what is in the way, and leaves no velocity from the move behind.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsGuard.Accept(this, position, "move position"))
        {
            return;
        }
        if (Link is null)
        {
            Transform.Position = position;
            return;
        }
        moveTarget = position;
        hasMovePosition = true;
    }

    /// <summary>
    /// Turns the body so that it has <paramref name="rotation"/> after the next step, and leaves
    /// no spin behind (its angular velocity afterwards is what it was before the move).
    /// </summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsGuard.Accept(this, rotation, "move rotation"))
        {
            return;
        }
        rotation = Quaternion.Normalize(rotation);
        if (Link is null)
        {
            Transform.Rotation = rotation;
            return;
        }
        moveRotationTarget = rotation;
        hasMoveRotation = true;
    }

    /// <summary>
    /// Puts the body (and whatever rests against it) to sleep now. Jitter2 wakes a body that
    /// moved in its last step once more when it refreshes its contacts, so the request holds
    /// for the next few steps unless a force or a move comes first.
    /// </summary>
    public void Sleep()
    {
        if (Link is not null && !isKinematic)
        {
            Engine.Physics.PutToSleep(Link);
            pendingLinear = JVector.Zero;
            pendingAngular = JVector.Zero;
            sleepHold = 4;
        }
    }

    /// <summary>Wakes the body for the next step.</summary>
    public void WakeUp() => Link?.Wake();

    private bool CanPush() => Link is not null && !isKinematic;

    private JVector LinearChange(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * (Time.FixedDeltaTime / mass),
        ForceMode.Acceleration => force * Time.FixedDeltaTime,
        ForceMode.Impulse => force / mass,
        _ => force,
    };

    // Torques turn through the world inverse inertia; the mass-free modes use the inertia of a
    // unit-mass body of the same shape, so that they do not depend on the mass.
    private JVector AngularChange(JVector torque, ForceMode mode)
    {
        var inverseInertia = Link!.Body.Data.InverseInertiaWorld;
        var change = JVector.Transform(torque, inverseInertia);
        return mode switch
        {
            ForceMode.Force => change * Time.FixedDeltaTime,
            ForceMode.Acceleration => change * (Time.FixedDeltaTime * mass),
            ForceMode.Impulse => change,
            _ => change * mass,
        };
    }
}
