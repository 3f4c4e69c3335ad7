using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Lives on the HUD and shows the read-outs and controls of the vehicle being driven: a bike's
/// (speed, gear, revolution needle, boost bar) or a car's dash, and the matching set of on-screen
/// controls, which the objective panel hands over to when it closes.
/// </summary>
public sealed class DrivingHud : Behaviour
{
    public List<GameObject> bikeReadouts = [];
    public GameObject? carReadouts;
    public GameObject? bikeControls;
    public GameObject? carControls;
    public objective? objectivePanel;

    /// <summary>The controls of the vehicle being driven (the bot drives only while they are shown).</summary>
    public GameObject? Controls { get; private set; }

    protected override void OnStart()
    {
        bool car = GameManager.instance?.IsCar ?? false;
        foreach (var readout in bikeReadouts)
        {
            readout.SetActive(!car);
        }
        carReadouts?.SetActive(car);
        Controls = car ? carControls : bikeControls;
        var other = car ? bikeControls : carControls;
        other?.SetActive(false);
        if (objectivePanel is not null)
        {
            objectivePanel.controls = Controls;
        }
        else
        {
            Controls?.SetActive(true);
        }
    }
}
