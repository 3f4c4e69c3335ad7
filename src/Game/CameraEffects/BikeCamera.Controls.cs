#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public sealed partial class BikeCamera
{
    /// <summary>Below this speed reading a timed boost is refused (exactly 40 is allowed).</summary>
    public const float BoostMinSpeed = 40f;

    /// <summary>Extra engine power during a timed boost.</summary>
    public const float BoostPower = 40f;

    public void BikeAccelForward(float amount)
    {
        if (bikeScript is not null)
        {
            bikeScript.AccelForward = amount;
        }
    }

    public void BikeAccelBack(float amount)
    {
        if (bikeScript is not null)
        {
            bikeScript.AccelBack = amount;
        }
    }

    public void BikeSteer(float amount)
    {
        if (bikeScript is not null)
        {
            bikeScript.Steer = amount;
        }
    }

    public void BikeHandBrake(bool HBrakeing)
    {
        if (bikeScript is not null)
        {
            bikeScript.Brake = HBrakeing;
        }
    }

    /// <summary>The plain boost flag: no count, no timer, no effects, no extra power.</summary>
    public void BikeShift(bool Shifting)
    {
        if (bikeScript is not null)
        {
            bikeScript.Boost = Shifting;
        }
    }

    /// <summary>A timed boost of 5 s: +40 engine power, both boost effects, one of three boosts used.</summary>
    public void ActiveNitro() => StartTimedBoost(bikeScript?.Speed ?? 0f);

    /// <summary>The timed boost, given the speed reading it is judged by.</summary>
    internal void StartTimedBoost(float speedReading)
    {
        if (bikeScript is null || isShifting || nitroCount == 0 || speedReading < BoostMinSpeed)
        {
            return;
        }
        bikeScript.Boost = true;
        bikeScript.boostEffectLeft?.Play();
        bikeScript.boostEffectRight?.Play();
        bikeScript.settings.enginePower += BoostPower;
        isShifting = true;
        nitroCount--;
        if (BikeUI.nitroText is not null)
        {
            BikeUI.nitroText.text = nitroCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        m_bikeScript?.psNitro?.Play();
        Invoke(nameof(DeactiveNitro), 5f);
    }

    public void DeactiveNitro()
    {
        isShifting = false;
        if (bikeScript is null)
        {
            return;
        }
        bikeScript.Boost = false;
        bikeScript.boostEffectLeft?.Stop();
        bikeScript.boostEffectRight?.Stop();
        m_bikeScript?.psNitro?.Stop();
        bikeScript.settings.enginePower -= BoostPower;
    }

    /// <summary>Rights the bike and hops it up; refused for 2 s after the last reset.</summary>
    public void RestBike() => ChaseCameraSteps.Righten(myRigidbody, Transform, ref restTime);

    /// <summary>Alternately switches the bike's light bar on and off, starting with on.</summary>
    public void PoliceLightSwitch() => ChaseCameraSteps.ToggleLight(target?.GameObject, ref PLValue);

    /// <summary>Steps to the next view: follow, view 0, view 1, ..., follow.</summary>
    public void CameraSwitch() => Switch = ChaseCameraSteps.NextView(Switch, cameraSwitchView.Count);
}

public sealed partial class BikeCamera : IDrivingControls
{
    Transform? IDrivingControls.Driven => target;

    float IDrivingControls.SpeedReading => bikeScript?.Speed ?? 0f;

    bool IDrivingControls.Crashed => bikeScript?.Crashed ?? false;

    bool IDrivingControls.Boosting => isShifting;

    float IDrivingControls.BoostFrom => BoostMinSpeed;

    void IDrivingControls.Drive(float steer, float throttle, bool brake)
    {
        BikeSteer(steer);
        BikeAccelForward(throttle);
        BikeHandBrake(brake);
        BikeAccelBack(0f);
    }

    void IDrivingControls.Boost() => ActiveNitro();

    void IDrivingControls.Righten() => RestBike();
}
