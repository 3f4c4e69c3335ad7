namespace CheckpointRush.Packages;

/// <summary>The rider's inputs for one physics step, already clamped and smoothed.</summary>
/// <param name="Throttle">Forward pedal, 0..1.</param>
/// <param name="Back">Back pedal, 0..1: brakes while rolling forward, reverses from a stop.</param>
/// <param name="Steer">Steering, −1..1, positive to the right.</param>
/// <param name="Brake">The brake flag: full brakes.</param>
/// <param name="Boost">Boost power is burning this step.</param>
public readonly record struct BikeControls(float Throttle, float Back, float Steer, bool Brake, bool Boost);
