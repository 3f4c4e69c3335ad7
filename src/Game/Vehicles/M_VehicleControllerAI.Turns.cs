/*
 * Steers an opponent car through marked bends and counts its laps from trigger events. Entering a
 * turn marker stores its heading, side and steering amount; while the car stays inside, the assist
 * is recomputed from speed and road surface. OnFrame runs the ground probe and then the heading
 * check only while isInTrigger is set, and adds steerInputAI and steerInputUser to the driver's
 * line. Reaching the heading clears canTriggerStay, which stops the recomputing.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public sealed partial class M_VehicleControllerAI
{
    // Under the car while in a turn volume: the road surface at the bend sets the steering factor;
    // the two grass strips named "grassLower" and "grassUpper" push the car back toward the road.
    private void GroundProbe()
    {
        // A miss leaves steerInputUser, roadFactor and isOnGrass as they were.
        if (rayCastDown is null || !Engine.Physics.RayCast(rayCastDown.Position, -rayCastDown.Up, out var hit, GroundProbeLength))
        {
            return;
        }
        var obj = hit.GameObject;
        if (obj.CompareTag(TurnLower) || obj.CompareTag(TurnUpper))
        {
            roadFactor = obj.CompareTag(TurnLower) ? 1f : 1.2f;
            // isOnGrass outlasts the strip itself, so the first turn road hit after grassLower
            // sets the yaw to the bend's heading and zeroes pitch and roll.
            if (isOnGrass)
            {
                m_Transform!.EulerAngles = new System.Numerics.Vector3(0f, targetAngle, 0f);
            }
        }
        else if (obj.CompareTag(Grass) || obj.CompareTag(Snow) || obj.CompareTag(Sand))
        {
            if (obj.Name == grassLower)
            {
                steerInputUser = -1f;
                isOnGrass = true;
            }
            else if (obj.Name == grassUpper)
            {
                steerInputUser = 1f;
                isOnGrass = false;
            }
        }
        else
        {
            steerInputUser = 0f;
        }
    }

    private void TurnCheckStep()
    {
        // For a right turn to 90, a yaw of 85 re-arms the assist and 92 releases it. An unknown
        // target changes nothing.
        switch (TurnCheck.Check(isMovingLeft, targetAngle, m_Transform!.EulerAngles.Y))
        {
            case TurnCheckResult.Release:
                ReleaseCar();
                break;
            case TurnCheckResult.ReArm:
                canTriggerStay = true;
                break;
        }
    }

    // The heading is reached: no more assist, and the yaw lands exactly on the bend's heading.
    private void ReleaseCar()
    {
        steerInputAI = 0f;
        canTriggerStay = false;
        var e = m_Transform!.EulerAngles;
        m_Transform.EulerAngles = new System.Numerics.Vector3(e.X, targetAngle, e.Z);
    }

    /// <summary>
    /// Not capped at 1: OnFrame clamps the final steering sum. The limit test avoids dividing by
    /// zero.
    /// </summary>
    private float SpeedShare() =>
        vehicleControl is { } car && car.settings.limitForwardSpeed > 0f ? car.Speed / car.settings.limitForwardSpeed : 0f;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.CompareTag(LapCheckPoint))
        {
            if (nextLapTrigger is not null)
            {
                lastSavedPos = m_Transform?.Position ?? Transform.Position;
                // Before the first bend there is no bend heading yet: the start's heading stays.
                if (turnedBefore)
                {
                    lastSavedRotAngle = targetAngle;
                }
                // Any lap trigger updates the recovery position, but only the expected one reaches
                // LapCount.Pass, which advances the counters by reference.
                if (obj == nextLapTrigger
                    && LapCount.Pass(obj, ref nextLapTrigger, ref checkPointCounter, totalCheckPoints, ref currentLap))
                {
                    LapDone();
                }
            }
            else
            {
                // With no trigger expected, this one is counted (-1 becomes 0) and names its
                // successor.
                checkPointCounter++;
                nextLapTrigger = obj.GetComponent<LapTriggerScript>()?.nextTrigger;
            }
        }
        tat = obj.GetComponent<TurnAngleTrigger>();
        if (tat is null)
        {
            return;
        }
        isInTrigger = true;
        steerInputAI = SpeedShare() * tat.steerAmount;
        canTriggerStay = true;
        targetAngle = tat.targetAngle;
        isMovingLeft = tat.isLeft;
        turnedBefore = true;
    }

    private void LapDone()
    {
        int laps = GameManager.instance?.totalLaps ?? 0;
        Engine.Log.Info($"{GameObject.Name} finished lap {currentLap} of {laps}");
        // The finished flag lets this run once; it also turns off stuck recovery.
        if (currentLap >= laps && !finished && vehicleControl is { } car)
        {
            finished = true;
            LapCount.Finish(car);
            Engine.Log.Info(System.Globalization.CultureInfo.InvariantCulture, $"{GameObject.Name} has run its {laps} lap(s), {Time.Time:0.0} s into the level");
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!canTriggerStay)
        {
            return;
        }
        float speed = vehicleControl?.Speed ?? 0f;
        // At speed 100 with limit 200, steerAmount 0.4 and roadFactor 1.2, the assist is 0.5 * 0.4
        // * 0.6 * 1.2 = 0.144.
        float band = speed < 80f ? 0.5f : speed < 120f ? 0.6f : 1f;
        if (isOnGrass)
        {
            steerInputAI = 0f;
        }
        else if (tat is not null)
        {
            steerInputAI = SpeedShare() * tat.steerAmount * band * roadFactor;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // roadFactor is not reset, so the next bend starts with the last one until the probe meets
        // turn road.
        steerInputAI = 0f;
        isInTrigger = false;
        canTriggerStay = false;
        isOnGrass = false;
    }
}
