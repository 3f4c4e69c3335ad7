using System.Collections;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The spin-out of a car that hit something: the car is made kinematic and slides up to 0.7
/// units a step toward a point ten units ahead and ten to one side, while its body (the car's
/// first child) turns 12° a step; after 30 steps the body has made one full turn and the car
/// drives on. A spin to the right slides toward the front left and turns the body clockwise seen from
/// above; the other way mirrors both. The car object keeps its own rotation throughout.
/// <para>
/// One of these belongs to one car. The player's car waits 0.01 s between steps, an opponent one
/// frame (<c>null</c>). The wait object is the caller's and is reused by every step, so a step
/// allocates nothing.
/// </para>
/// </summary>
public sealed class SpinOut
{
    public const int Steps = 30;

    /// <summary>Body turn per step, in degrees: 30 steps make 360°.</summary>
    public const float StepTurn = 12f;

    /// <summary>Slide per step at most, in world units.</summary>
    public const float StepSlide = 0.7f;

    /// <summary>Where the marker is put, in the car's own axes, for a spin to the right: ahead and to the left.</summary>
    public static readonly Vector3 RightMarker = new(-10f, 0f, 10f);

    /// <summary>The same for a spin to the left: ahead and to the right.</summary>
    public static readonly Vector3 LeftMarker = new(10f, 0f, 10f);

    private readonly ISpinOutCar car;
    private readonly object? stepWait;
    private Sequence? current;

    /// <param name="car">The controller whose car spins.</param>
    /// <param name="stepWait">What each step yields: a kept <see cref="WaitSeconds"/>, or null for one frame.</param>
    public SpinOut(ISpinOutCar car, object? stepWait)
    {
        ArgumentNullException.ThrowIfNull(car);
        this.car = car;
        this.stepWait = stepWait;
    }

    /// <summary>True from the first step until the last one has ended (also while cut short by a deactivation).</summary>
    public bool InProgress => current is { IsFinished: false };

    /// <summary>
    /// The spin-out as a sequence, not yet started; the caller runs it on its component. Asked for
    /// while one is in progress it is that one, so a second knock cannot save a half-turned body
    /// as the pose to come back to.
    /// </summary>
    public Sequence Begin(bool right)
    {
        if (InProgress)
        {
            return current!;
        }
        current = Sequence.Of(Routine(right));
        return current;
    }

    /// <summary>
    /// Carries on a spin-out that a deactivation cut short (pausing the game hides the car, which
    /// stops its sequences): without this the car would stay kinematic with dead pedals. Call it
    /// from the component's enable handler.
    /// </summary>
    public void ResumeOn(Behaviour owner)
    {
        if (current is { IsFinished: false, IsRunning: false })
        {
            owner.StartSequence(current);
        }
    }

    private IEnumerator Routine(bool right)
    {
        var carTransform = car.SpinCar;
        car.InCollisionState = true;
        var body = car.SpinBody;
        if (body is not null)
        {
            body.IsKinematic = true;
        }
        bool wasInTrigger = car.InTurnTrigger;
        var turned = carTransform.ChildCount > 0 ? carTransform.GetChild(0) : null;
        var angles = turned?.EulerAngles ?? Vector3.Zero;

        var marker = car.SpinMarker;
        Vector3 destination = carTransform.Position;
        if (marker is not null)
        {
            if (marker.Parent != carTransform)
            {
                marker.SetParent(carTransform);
            }
            marker.LocalPosition = right ? RightMarker : LeftMarker;
            // Loose from the car, the marker keeps its world point while the car slides to it.
            marker.Detach();
        }
        float turn = right ? StepTurn : -StepTurn;
        for (int step = 0; step < Steps; step++)
        {
            if (marker is not null)
            {
                destination = marker.Position;
            }
            carTransform.Position = Mathx.MoveTowards(carTransform.Position, destination, StepSlide);
            angles.Y += turn;
            if (turned is not null)
            {
                turned.EulerAngles = angles;
            }
            yield return stepWait;
        }

        marker?.SetParent(carTransform);
        if (body is not null)
        {
            body.IsKinematic = false;
        }
        car.InCollisionState = false;
        car.InTurnTrigger = wasInTrigger;
    }
}
