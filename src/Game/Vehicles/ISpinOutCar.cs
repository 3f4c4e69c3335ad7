using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// What a car controller lends its spin-out: the car object, the marker it slides toward, its
/// rigid body and its two flags. The player's and the opponents' controllers implement it over
/// their own fields (<c>hitMovePos</c>, <c>isInCollisionState</c>, <c>isInTrigger</c>).
/// </summary>
public interface ISpinOutCar
{
    /// <summary>The car object; its first child is the body that the spin-out turns.</summary>
    Transform SpinCar { get; }

    /// <summary>The marker child that becomes the slide's destination, or none (the car then turns on the spot).</summary>
    Transform? SpinMarker { get; }

    /// <summary>The car's rigid body, kinematic for the spin-out's length; none is allowed.</summary>
    RigidBody? SpinBody { get; }

    /// <summary>True while a spin-out runs (the pedals write 0 meanwhile).</summary>
    bool InCollisionState { get; set; }

    /// <summary>The turn-assist flag, saved at the start and restored at the end.</summary>
    bool InTurnTrigger { get; set; }
}
