/*
 * Copies the bike's state to the widgets in BikeUI and changes nothing on the bike. ShowBikeUI
 * reads the bikeScript that OnStart and OnFrame fetch from the target, and skips each widget that
 * is null. Without a bike the read-outs keep their last values.
 */
#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public sealed partial class BikeCamera
{
    private static readonly Vector4 White = new(1, 1, 1, 1);
    private static readonly Vector4 Green = new(0.2f, 1f, 0.3f, 1);
    private static readonly Vector4 Red = new(1f, 0.25f, 0.2f, 1);

    /// <summary>Refreshes the speed, gear, revolution needle and boost bar.</summary>
    public void ShowBikeUI()
    {
        var bike = bikeScript;
        if (bike is null)
        {
            return;
        }
        gearst = bike.CurrentGear;
        float speed = bike.Speed;
        if (BikeUI.speedText is not null)
        {
            BikeUI.speedText.text = ChaseCameraSteps.Number((int)speed);
        }
        if (BikeUI.GearText is { } gear)
        {
            // A manual box shows R for gear 0 unless in neutral; an automatic shows N at speed 1
            // or less, whatever the gear.
            if (!bike.settings.automaticGear)
            {
                (gear.text, gear.color) = bike.Neutral ? ("N", White) : bike.CurrentGear != 0 ? (ChaseCameraSteps.Number(bike.CurrentGear), Green) : ("R", Red);
            }
            else
            {
                (gear.text, gear.color) = gearst > 0 && speed > 1 ? (ChaseCameraSteps.Number(gearst), Green) : speed <= 1 ? ("N", White) : ("R", Red);
            }
        }
        // 3500 rpm gives 0 degrees; the upper stop of 90 is reached at 5300 rpm.
        thisAngle = Math.Clamp(bike.EngineRpm / 20f - 175f, -180f, 90f);
        if (BikeUI.tachometerNeedle is not null)
        {
            BikeUI.tachometerNeedle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -thisAngle * MathF.PI / 180f);
        }
        if (BikeUI.barShiftGUI is not null)
        {
            // A boost power of 100 draws the bar at full width.
            BikeUI.barShiftGUI.Transform.LocalScale = new Vector3(bike.BoostPower / 100f, 1, 1);
        }
    }
}
