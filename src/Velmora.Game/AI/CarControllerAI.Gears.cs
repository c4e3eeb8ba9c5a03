/*
 * Derives gear, engine revs, tyre effects and available torque from the car's motion; Move runs
 * these steps after the wheels have been driven and the speed capped. CalculateRevs runs before
 * GearChanging, so Revs reflects the gear the step began with. m_GearNum counts from 0 to
 * NoOfGears - 1, and the gears split the range up to m_Topspeed evenly. TractionControl edits
 * m_CurrentTorque last, and the next step's ApplyDrive turns it into motor torque.
 */
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Game.AI;

public sealed partial class CarControllerAI
{
    private void CalculateGearFactor()
    {
        float f = 1f / NoOfGears;
        // In gear 2 with a top speed of 200 the band is 0.4 to 0.6, so a speed of 100 gives 0.5.
        // The next line closes only part of the gap, 10% for a step of 0.02, so revs glide after a
        // shift.
        float targetGearFactor = MathX.InverseLerp(f * m_GearNum, f * (m_GearNum + 1), MathF.Abs(CurrentSpeed / m_Topspeed));
        m_GearFactor = MathX.Lerp(m_GearFactor, targetGearFactor, Time.DeltaTime * 5f);
    }

    private void CalculateRevs()
    {
        CalculateGearFactor();
        float gearNumFactor = m_GearNum / (float)NoOfGears;
        // In gear 2 with a boundary of 1, the range runs from 0.64 to 1, and a gear factor of 0.5
        // gives Revs of 0.82.
        float revsRangeMin = ULerp(0f, m_RevRangeBoundary, CurveFactor(gearNumFactor));
        float revsRangeMax = ULerp(m_RevRangeBoundary, 1f, gearNumFactor);
        Revs = ULerp(revsRangeMin, revsRangeMax, m_GearFactor);
    }

    private void GearChanging()
    {
        float f = MathF.Abs(CurrentSpeed / m_Topspeed);
        float upGearLimit = (1f / NoOfGears) * (m_GearNum + 1);
        float downGearLimit = (1f / NoOfGears) * m_GearNum;
        // Both limits are computed before either change, so one call moves at most one gear.
        if (m_GearNum > 0 && f < downGearLimit)
        {
            m_GearNum--;
        }
        if (f > upGearLimit && m_GearNum < NoOfGears - 1)
        {
            m_GearNum++;
        }
    }

    // Bends a 0..1 value towards 1.
    private static float CurveFactor(float factor) => 1f - (1f - factor) * (1f - factor);

    // Interpolation that may go beyond its ends.
    private static float ULerp(float from, float to, float value) => (1f - value) * from + value * to;

    private void CheckForWheelSpin()
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i]!.GetGroundHit(out WheelHit hit);
            WheelEffects effects = m_WheelEffects[i]!;
            if (MathF.Abs(hit.ForwardSlip) >= m_SlipLimit || MathF.Abs(hit.SidewaysSlip) >= m_SlipLimit)
            {
                effects.EmitTyreSmoke();
                // One skid sound at a time for the whole car: a second slipping wheel smokes
                // silently.
                if (!AnySkidSoundPlaying())
                {
                    effects.PlayAudio();
                }
                continue;
            }
            if (effects.PlayingAudio)
            {
                effects.StopAudio();
            }
            effects.EndSkidTrail();
        }
    }

    private bool AnySkidSoundPlaying()
    {
        for (int i = 0; i < 4; i++)
        {
            if (m_WheelEffects[i]!.PlayingAudio)
            {
                return true;
            }
        }
        return false;
    }

    private void TractionControl()
    {
        WheelHit hit;
        switch (m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
                for (int i = 0; i < 4; i++)
                {
                    m_WheelColliders[i]!.GetGroundHit(out hit);
                    AdjustTorque(hit.ForwardSlip);
                }
                break;
            case CarDriveType.RearWheelDrive:
                m_WheelColliders[2]!.GetGroundHit(out hit);
                AdjustTorque(hit.ForwardSlip);
                m_WheelColliders[3]!.GetGroundHit(out hit);
                AdjustTorque(hit.ForwardSlip);
                break;
            case CarDriveType.FrontWheelDrive:
                m_WheelColliders[0]!.GetGroundHit(out hit);
                AdjustTorque(hit.ForwardSlip);
                m_WheelColliders[1]!.GetGroundHit(out hit);
                AdjustTorque(hit.ForwardSlip);
                break;
        }
    }

    /// <summary>
    /// Runs once per driven wheel, so four slipping wheels can take off 40 times m_TractionControl
    /// in one step. Negative slip counts as grip here and lets the torque climb back to its cap.
    /// </summary>
    private void AdjustTorque(float forwardSlip)
    {
        if (forwardSlip >= m_SlipLimit && m_CurrentTorque >= 0f)
        {
            m_CurrentTorque -= 10f * m_TractionControl;
        }
        else
        {
            m_CurrentTorque += 10f * m_TractionControl;
            if (m_CurrentTorque > m_FullTorqueOverAllWheels)
            {
                m_CurrentTorque = m_FullTorqueOverAllWheels;
            }
        }
    }
}
