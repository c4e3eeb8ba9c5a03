/*
 * Models the gearbox and the grip of the wheels for the car's drive step. CalculateRevs and
 * GearChanging run in that order from both Move and Coast, so revs are worked out in the gear held
 * before any change. CheckForWheelSpin and TractionControl run only from Move, and the torque left
 * in m_CurrentTorque is what the next Move drives with.
 */
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.State;

namespace Velmora.Game.Vehicle;

public sealed partial class CarController
{
    /// <summary>
    /// Finds how far the speed lies through the current gear's share of top speed and eases
    /// m_GearFactor towards it. With 5 gears, gear 1 covers 0.2 to 0.4, so 0.3 of top speed aims
    /// for 0.5; a step of 0.02 s closes a tenth of the gap.
    /// </summary>
    private void CalculateGearFactor(CarData settings)
    {
        float f = 1f / settings.NoOfGears;
        float targetGearFactor = MathX.InverseLerp(f * m_GearNum, f * (m_GearNum + 1), MathF.Abs(CurrentSpeed / settings.m_Topspeed));
        m_GearFactor = MathX.Lerp(m_GearFactor, targetGearFactor, Time.DeltaTime * 5f);
    }

    /// <summary>
    /// Each gear has its own rev range, which rises with the gear. With 5 gears, gear 1 and a
    /// boundary of 0.5, the range is 0.18 to 0.6, and a gear factor of 0.5 gives revs of 0.39.
    /// </summary>
    private void CalculateRevs(CarData settings)
    {
        CalculateGearFactor(settings);
        float gearNumFactor = m_GearNum / (float)settings.NoOfGears;
        float revsRangeMin = ULerp(0f, settings.m_RevRangeBoundary, CurveFactor(gearNumFactor));
        float revsRangeMax = ULerp(settings.m_RevRangeBoundary, 1f, gearNumFactor);
        Revs = ULerp(revsRangeMin, revsRangeMax, m_GearFactor);
    }

    /// <summary>
    /// Moves at most one gear per call and stays within 0 to NoOfGears - 1. With 5 gears, gear 1
    /// shifts up above 0.4 of top speed and down below 0.2; exactly on a limit the gear is kept.
    /// </summary>
    private void GearChanging(CarData settings)
    {
        float f = MathF.Abs(CurrentSpeed / settings.m_Topspeed);
        float upGearLimit = (1f / settings.NoOfGears) * (m_GearNum + 1);
        float downGearLimit = (1f / settings.NoOfGears) * m_GearNum;
        if (m_GearNum > 0 && f < downGearLimit)
        {
            m_GearNum--;
        }
        if (f > upGearLimit && m_GearNum < settings.NoOfGears - 1)
        {
            m_GearNum++;
        }
    }

    // Bends a 0..1 value towards 1.
    private static float CurveFactor(float factor) => 1f - (1f - factor) * (1f - factor);

    // Interpolation that may go beyond its ends.
    private static float ULerp(float from, float to, float value) => (1f - value) * from + value * to;

    private void CheckForWheelSpin(CarData settings)
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i]!.GetGroundHit(out WheelHit hit);
            WheelEffects effects = m_WheelEffects[i]!;
            if (MathF.Abs(hit.ForwardSlip) >= settings.m_SlipLimit || MathF.Abs(hit.SidewaysSlip) >= settings.m_SlipLimit)
            {
                effects.EmitTyreSmoke();
                // One skid sound serves the whole car: a second slipping wheel smokes but stays
                // silent while another is heard.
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

    /// <summary>
    /// Adjusts the one shared torque once for each driven wheel, so with m_TractionControl at 1 it
    /// can change by 40 in a call with four driven wheels and by 20 with two.
    /// </summary>
    private void TractionControl(CarData settings)
    {
        WheelHit hit;
        switch (settings.m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
                for (int i = 0; i < 4; i++)
                {
                    m_WheelColliders[i]!.GetGroundHit(out hit);
                    AdjustTorque(settings, hit.ForwardSlip);
                }
                break;
            case CarDriveType.RearWheelDrive:
                m_WheelColliders[2]!.GetGroundHit(out hit);
                AdjustTorque(settings, hit.ForwardSlip);
                m_WheelColliders[3]!.GetGroundHit(out hit);
                AdjustTorque(settings, hit.ForwardSlip);
                break;
            case CarDriveType.FrontWheelDrive:
                m_WheelColliders[0]!.GetGroundHit(out hit);
                AdjustTorque(settings, hit.ForwardSlip);
                m_WheelColliders[1]!.GetGroundHit(out hit);
                AdjustTorque(settings, hit.ForwardSlip);
                break;
        }
    }

    /// <summary>
    /// Cuts torque on a slipping wheel and otherwise restores it up to the full value. The cut
    /// needs torque of at least 0, so 5 can drop to -5, after which the next call adds again.
    /// </summary>
    private void AdjustTorque(CarData settings, float forwardSlip)
    {
        if (forwardSlip >= settings.m_SlipLimit && m_CurrentTorque >= 0f)
        {
            m_CurrentTorque -= 10f * settings.m_TractionControl;
        }
        else
        {
            m_CurrentTorque += 10f * settings.m_TractionControl;
            if (m_CurrentTorque > settings.m_FullTorqueOverAllWheels)
            {
                m_CurrentTorque = settings.m_FullTorqueOverAllWheels;
            }
        }
    }
}
