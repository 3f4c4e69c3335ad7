namespace CheckpointRush.Packages;

/// <summary>What a driver asks of its car for one frame: steering and throttle in −1..1 (negative throttle brakes, then reverses).</summary>
public readonly record struct DriveCommand(float Steer, float Throttle, bool Handbrake = false);
