namespace CheckpointRush.Platform;

// One physics step; the order is written out in the class summary.
public sealed partial class PhysicsSystem
{
    public override void Step(float dt)
    {
        Sync();
        var g = gravity;
        foreach (var link in bodies)
        {
            link.Owner!.BeforeWorldStep(dt, g);
        }
        StepWheels(dt);
        begins.Clear();
        world.Step(dt, false);
        StepCount++;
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
