/*
 * Carries a rigid body through each physics step and keeps its transform in line with the result.
 * BeforeWorldStep turns queued pushes, a requested move, held sleep and gravity into velocities on
 * the Jitter2 body; once the world has stepped, AfterWorldStep finishes the move, repairs
 * non-finite state and writes the pose out. Both need a Link, and the move flags set in the first
 * are consumed in the second. Between frames ShowBlend puts an interpolated pose on the transform,
 * and ShowSteppedPose must take it off before the next steps run.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

// What the physics system does with the body around each step: pending velocity changes,
// gravity, moves, write-back and the two poses that interpolation blends.
public sealed partial class RigidBody
{
    /// <summary>
    /// Step length the body's damping was last computed for; 0 makes the next step compute it anew.
    /// </summary>
    private float dampingStep;
    private bool hasMovePosition;
    private bool hasMoveRotation;
    private Vector3 moveTarget;
    private Quaternion moveRotationTarget = Quaternion.Identity;
    /// <summary>
    /// True from StartMove until AfterWorldStep has written the moved pose; hasMovePosition and
    /// hasMoveRotation are only the requests.
    /// </summary>
    private bool moving;
    private bool movesLinearly;
    private Vector3 moveCentre;
    private JVector velocityBeforeMove;
    private JVector angularVelocityBeforeMove;
    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private Vector3 steppedPosition;
    private Quaternion steppedRotation = Quaternion.Identity;
    private bool showingBlend;
    private bool reportedNaN;

    internal Vector3 SavedVelocity => savedVelocity;

    internal Vector3 SavedAngularVelocity => savedAngularVelocity;

    internal void SaveVelocities()
    {
        // Without a link the saved velocities are already the current ones and must not be
        // overwritten.
        if (Link is null)
        {
            return;
        }
        savedVelocity = isKinematic ? Vector3.Zero : Link.Body.Velocity;
        savedAngularVelocity = isKinematic ? Vector3.Zero : Link.Body.AngularVelocity;
        // Requests and pushes meant for the old body are dropped, so they cannot act on its next
        // one.
        hasMovePosition = hasMoveRotation = moving = false;
        pendingLinear = pendingAngular = JVector.Zero;
    }

    /// <summary>A new Jitter2 body was made for this one: its damping is Jitter2's default until set.</summary>
    internal void EnteredWorld(Vector3 position, Quaternion rotation)
    {
        dampingStep = 0f;
        sleepHold = 0;
        ResetPoses(position, rotation);
    }

    /// <summary>The body jumped: nothing to blend from.</summary>
    internal void ResetPoses(Vector3 position, Quaternion rotation)
    {
        previousPosition = steppedPosition = position;
        previousRotation = steppedRotation = rotation;
        showingBlend = false;
    }

    void IPoseListener.PoseSetByCode(Transform transform)
    {
        if (Link is null)
        {
            return;
        }
        var position = transform.Position;
        var rotation = transform.Rotation;
        // Setting the pose the body already has is no jump: it keeps its blend history and is not
        // teleported.
        if (position == (Vector3)Link.ObjectPosition && rotation == (Quaternion)Link.Body.Orientation)
        {
            return;
        }
        if (isKinematic)
        {
            // A kinematic body travels to the new pose within the next step, so it shoves what it meets.
            moveTarget = position;
            moveRotationTarget = rotation;
            hasMovePosition = hasMoveRotation = true;
            // Otherwise ShowSteppedPose would overwrite the pose just set with the old stepped
            // one.
            showingBlend = false;
            return;
        }
        Engine.Physics.Teleport(Link, position, rotation);
        ResetPoses(position, rotation);
    }

    internal void BeforeWorldStep(float dt, JVector gravity)
    {
        var body = Link!.Body;
        if (dampingStep != dt)
        {
            dampingStep = dt;
            // Exponential decay makes the loss over a second independent of the step length: drag
            // 0.5 at dt 0.02 gives 1 − e^−0.01, about 0.00995 per step.
            body.Damping = (1f - MathF.Exp(-drag * dt), 1f - MathF.Exp(-angularDrag * dt));
        }
        bool woken = Link.WakeRequested;
        Link.WakeRequested = false;
        if (pendingLinear != JVector.Zero || pendingAngular != JVector.Zero)
        {
            // Pushes queued before the body turned kinematic are discarded here.
            if (!isKinematic)
            {
                // A push on a sleeping body counts as waking it, so gravity below acts in this
                // same step even if IsActive still reads false.
                woken |= !body.IsActive;
                body.Velocity += pendingLinear;
                body.AngularVelocity += pendingAngular;
            }
            pendingLinear = pendingAngular = JVector.Zero;
        }
        // Comes after the pushes, so the velocity StartMove saves includes them and they outlast
        // the move. Returning here leaves gravity out of a step that moves.
        if (hasMovePosition || hasMoveRotation)
        {
            sleepHold = 0;
            StartMove(dt);
            return;
        }
        // Sleep sets the hold to 4; each held step counts it down, puts a reawakened body back to
        // sleep and adds no gravity.
        if (sleepHold > 0)
        {
            sleepHold--;
            if (body.IsActive)
            {
                Engine.Physics.PutToSleep(Link);
            }
            return;
        }
        if (isKinematic)
        {
            return;
        }
        if (useGravity && (woken || body.IsActive))
        {
            body.Data.Velocity += gravity * dt;
        }
    }

    internal void AfterWorldStep()
    {
        var body = Link!.Body;
        // Runs before the finite check, so that the check sees the exact target and the restored
        // velocities.
        if (moving)
        {
            FinishMove();
        }
        ref var data = ref body.Data;
        if (!IsFinite(data.Position) || !IsFinite(data.Velocity) || !IsFinite(data.AngularVelocity) || !IsFinite(data.Orientation))
        {
            RecoverFromNaN();
        }
        else if (!body.IsActive && !moving)
        {
            // Asleep: the pose has not changed since the last step.
            previousPosition = steppedPosition;
            previousRotation = steppedRotation;
            // With both poses equal, ShowBlend has nothing to blend and leaves the transform
            // alone.
            return;
        }
        moving = false;
        previousPosition = steppedPosition;
        previousRotation = steppedRotation;
        steppedPosition = Link.ObjectPosition;
        steppedRotation = body.Orientation;
        Transform.SetWorldPoseFromPhysics(steppedPosition, steppedRotation);
        showingBlend = false;
    }

    /// <summary>Before the steps of a frame: step handlers must see the stepped pose, not the blend.</summary>
    internal void ShowSteppedPose()
    {
        if (showingBlend)
        {
            Transform.SetWorldPoseFromPhysics(steppedPosition, steppedRotation);
            showingBlend = false;
        }
    }

    /// <summary>After the steps: the pose <paramref name="alpha"/> of the way from the previous step to the last.</summary>
    internal void ShowBlend(float alpha)
    {
        if (!Interpolate || (previousPosition == steppedPosition && previousRotation == steppedRotation))
        {
            return;
        }
        // The shown pose trails the last step: from x = 1 to x = 2 with alpha 0.25 it is 1.25.
        var position = Vector3.Lerp(previousPosition, steppedPosition, alpha);
        var rotation = Quaternion.Slerp(previousRotation, steppedRotation, alpha);
        Transform.SetWorldPoseFromPhysics(position, rotation);
        showingBlend = true;
    }

    private void StartMove(float dt)
    {
        var link = Link!;
        var body = link.Body;
        velocityBeforeMove = isKinematic ? JVector.Zero : body.Velocity;
        angularVelocityBeforeMove = isKinematic ? JVector.Zero : body.AngularVelocity;
        var rotation = hasMoveRotation ? moveRotationTarget : (Quaternion)body.Orientation;
        var position = hasMovePosition ? moveTarget : (Vector3)link.ObjectPosition;
        // Jitter2 places a body by its centre of mass, so the target origin is shifted by the
        // rotated offset.
        moveCentre = position + Vector3.Transform(link.CenterOfMass, rotation);
        moveRotationTarget = rotation;
        // Turning about an off-centre origin moves the centre of mass too.
        movesLinearly = hasMovePosition || isKinematic || (hasMoveRotation && link.CenterOfMass != JVector.Zero);
        if (movesLinearly)
        {
            // Covers the whole distance in one step: 0.1 units at dt 0.02 needs 5 units per
            // second.
            body.Velocity = ((JVector)moveCentre - body.Position) * (1f / dt);
        }
        if (hasMoveRotation)
        {
            var delta = (JQuaternion)rotation * JQuaternion.Conjugate(body.Orientation);
            // A quaternion and its negative are the same rotation; a positive W picks the short
            // way, so a turn of 350° becomes 10° the other way.
            if (delta.W < 0f)
            {
                delta = -delta;
            }
            JQuaternion.ToAxisAngle(delta, out var axis, out float angle);
            // A turn this small has no dependable axis, so it gets no spin; FinishMove still sets
            // the exact orientation.
            body.AngularVelocity = angle > 1e-7f ? axis * (angle / dt) : JVector.Zero;
        }
        else if (isKinematic)
        {
            body.AngularVelocity = JVector.Zero;
        }
        moving = true;
    }

    // The solver integrates the move to within rounding; the target is set exactly, and the
    // velocity the move needed is taken back out.
    private void FinishMove()
    {
        ref var data = ref Link!.Body.Data;
        if (hasMoveRotation)
        {
            data.Orientation = moveRotationTarget;
        }
        if (movesLinearly)
        {
            data.Position = moveCentre;
            data.Velocity = velocityBeforeMove;
        }
        // The same cases in which StartMove replaced the angular velocity; a plain MovePosition on
        // a dynamic body keeps the spin the step produced.
        if (hasMoveRotation || isKinematic)
        {
            data.AngularVelocity = angularVelocityBeforeMove;
        }
        hasMovePosition = hasMoveRotation = false;
    }

    private void RecoverFromNaN()
    {
        // The flag keeps a body that breaks repeatedly from filling the log.
        if (!reportedNaN)
        {
            reportedNaN = true;
            Engine.Log.Error($"Rigid body on '{GameObject.Path}' reached NaN; put back at its last pose at rest");
        }
        ref var data = ref Link!.Body.Data;
        // The stepped pose is still the last good one, because AfterWorldStep updates it only
        // after this repair. It holds the object's origin, hence the centre of mass offset.
        data.Position = steppedPosition + Vector3.Transform(Link.CenterOfMass, steppedRotation);
        data.Orientation = steppedRotation;
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
    }

    private static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
