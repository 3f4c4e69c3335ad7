using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>One wheel's touch with the ground in a physics step, as the controller sees it.</summary>
/// <param name="Grounded">The wheel's probe found ground within its suspension.</param>
/// <param name="Point">Where the tyre meets the ground (world).</param>
/// <param name="Normal">The ground's unit normal there.</param>
/// <param name="Load">How hard the suspension presses the wheel down, newtons.</param>
/// <param name="Hub">The wheel's hub (world), where its sideways grip acts along the bike.</param>
public readonly record struct WheelContact(bool Grounded, Vector3 Point, Vector3 Normal, float Load, Vector3 Hub);
