namespace CheckpointRush.Platform;

// One physics step; the order is written out in the class summary.
public sealed partial class PhysicsSystem
{
    public override void Step(float dt)
    {
        Sync();
        // Wheels read the state the step starts from; a damper that saw this step's gravity
        // already added would carry part of the weight as if the car were always landing.
        StepWheels(dt);
        var g = gravity;
        foreach (var link in bodies)
        {
            link.Owner!.BeforeWorldStep(dt, g);
        }
        HoldFastBodies(dt);
        begins.Clear();
        world.Step(dt, false);
        StepCount++;
        ReleaseHeldBodies();
        foreach (var link in bodies)
        {
            link.Owner!.AfterWorldStep();
        }
        FinishWheels(dt);
        if (unloading)
        {
            return;
        }
        UpdateTriggers();
        UpdateContacts();
    }
}
