#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public sealed partial class VehicleCamera
{
    /// <summary>Below this speed reading a timed boost is refused (exactly 50 is allowed).</summary>
    public const float BoostMinSpeed = 50f;

    /// <summary>Extra engine power during a timed boost.</summary>
    public const float BoostPower = 50f;

    /// <summary>Game seconds a timed boost lasts.</summary>
    public const float BoostSeconds = 8f;


    public void CarAccelForward(float amount) => m_carScript?.CarAccelForward(amount);

    public void CarAccelBack(float amount) => m_carScript?.CarAccelBack(amount);

    public void CarSteer(float amount) => m_carScript?.CarSteer(amount);

    public void CarHandBrake(bool HBrakeing)
    {
        if (carScript is not null)
        {
            carScript.Handbrake = HBrakeing;
        }
    }

    /// <summary>The plain boost flag: no count, no timer, no effects, no extra power.</summary>
    public void CarShift(bool Shifting)
    {
        if (carScript is not null)
        {
            carScript.Boost = Shifting;
        }
    }

    /// <summary>A timed boost of 8 s: +50 engine power, the boost flames, one of three boosts used.</summary>
    public void ActiveNitro() => StartTimedBoost(carScript?.Speed ?? 0f);

    /// <summary>The timed boost, given the speed reading it is judged by.</summary>
    internal void StartTimedBoost(float speedReading)
    {
        if (carScript is null || isShifting || nitroCount == 0 || speedReading < BoostMinSpeed)
        {
            return;
        }
        carScript.Boost = true;
        foreach (var flame in carScript.boostParticles)
        {
            flame?.Play();
        }
        carScript.settings.carPower += BoostPower;
        isShifting = true;
        nitroCount--;
        if (CarUI.nitroText is not null)
        {
            CarUI.nitroText.text = ChaseCameraSteps.Number(nitroCount);
        }
        m_carScript?.psNitro?.Play();
        Invoke(nameof(DeactiveNitro), BoostSeconds);
    }

    public void DeactiveNitro()
    {
        if (!isShifting)
        {
            return;
        }
        isShifting = false;
        if (carScript is null)
        {
            return;
        }
        carScript.Boost = false;
        foreach (var flame in carScript.boostParticles)
        {
            flame?.Stop();
        }
        m_carScript?.psNitro?.Stop();
        carScript.settings.carPower -= BoostPower;
    }

    /// <summary>Rights the car and hops it up; refused for 2 s after the last reset.</summary>
    public void RestCar() => ChaseCameraSteps.Righten(carBody, Transform, ref restTime);

    /// <summary>Alternately switches the car's light bar on and off, starting with on; a car without one is left alone.</summary>
    public void PoliceLightSwitch() => ChaseCameraSteps.ToggleLight(target?.GameObject, ref PLValue);

    /// <summary>Steps to the next view: follow, view 0, view 1, ..., follow.</summary>
    public void CameraSwitch() => Switch = ChaseCameraSteps.NextView(Switch, cameraSwitchView.Count);

    /// <summary>Starts the level again.</summary>
    public void Restart() => Engine.Scenes.Load(Engine.Scenes.ActiveIndex);

    /// <summary>Refreshes the speed text and the boost bar.</summary>
    public void ShowCarUI()
    {
        if (carScript is null)
        {
            return;
        }
        if (CarUI.speedText is not null)
        {
            CarUI.speedText.text = ChaseCameraSteps.Number((int)carScript.Speed);
        }
        if (CarUI.barShiftGUI is not null)
        {
            CarUI.barShiftGUI.Transform.LocalScale = new System.Numerics.Vector3(carScript.BoostPower / 100f, 1f, 1f);
        }
    }

}

public sealed partial class VehicleCamera : IDrivingControls
{
    Transform? IDrivingControls.Driven => target;

    float IDrivingControls.SpeedReading => carScript?.Speed ?? 0f;

    bool IDrivingControls.Crashed => false;

    bool IDrivingControls.Boosting => isShifting;

    float IDrivingControls.BoostFrom => BoostMinSpeed;

    // A car brakes with its back pedal; the handbrake would throw it into a slide.
    void IDrivingControls.Drive(float steer, float throttle, bool brake)
    {
        CarSteer(steer);
        CarAccelForward(brake ? 0f : throttle);
        CarAccelBack(brake ? -1f : 0f);
    }

    void IDrivingControls.Boost() => ActiveNitro();

    void IDrivingControls.Righten() => RestCar();
}
