using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>Which wheels are driven.</summary>
public enum CarDriveType
{
    FrontWheelDrive = 0,
    RearWheelDrive = 1,
    FourWheelDrive = 2,
}

/// <summary>Unit of the top speed and of the published speed.</summary>
public enum SpeedType
{
    MPH = 0,
    KPH = 1,
}

/// <summary>Tuning of one car's drive model.</summary>
public sealed class CarData : DataAsset
{
    public CarDriveType m_CarDriveType = CarDriveType.FourWheelDrive;
    public Vector3 m_CentreOfMassOffset;
    public float m_MaximumSteerAngle = 15f;
    public float m_SteerHelper = 0.644f;
    public float m_TractionControl = 1f;
    public float m_FullTorqueOverAllWheels = 2500f;
    public float m_ReverseTorque = 500f;
    public float m_MaxHandbrakeTorque = 100000000f;
    public float m_Downforce = 100f;
    public SpeedType m_SpeedType = SpeedType.MPH;
    public float m_Topspeed = 150f;
    public int NoOfGears = 5;
    public float m_RevRangeBoundary = 1f;
    public float m_SlipLimit = 0.3f;
    public float m_BrakeTorque = 20000f;
    public FloatReference dataSpeed = new();

    /// <summary>Key and stick steering is whole up to this speed, in miles per hour.</summary>
    public float FullSteeringBelow = 10f;

    /// <summary>Speed in miles per hour from which key and stick steering is eased down to <see cref="EasedSteering"/>.</summary>
    public float EasedSteeringAbove = 70f;

    /// <summary>Share of key and stick steering left at and above <see cref="EasedSteeringAbove"/>.</summary>
    public float EasedSteering = 0.15f;

    /// <summary>Share of key and stick steering passed on at a speed in miles per hour: 1 when slow, eased towards <see cref="EasedSteering"/>.</summary>
    public float SteeringShareAt(float mph)
    {
        float span = EasedSteeringAbove - FullSteeringBelow;
        float t = span > 0f ? Math.Clamp((mph - FullSteeringBelow) / span, 0f, 1f) : (mph >= EasedSteeringAbove ? 1f : 0f);
        return 1f + (EasedSteering - 1f) * t;
    }
}
