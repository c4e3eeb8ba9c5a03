using System.Numerics;
using Velmora.Game.State;

namespace Velmora.Game.Vehicle;

public sealed partial class CarController
{
    // Whether Move ran since the last physics step hook, and whether it has ever run.
    private bool moved;
    private bool driven;

    /// <summary>
    /// Once the car has been driven, a step after one without a call to Move (the race end has taken the driver's
    /// input away) still publishes the speed and revs and poses the visual wheels, so that the readout, the engine
    /// sound and the wheels follow the car as it rolls to a stop.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (driven && !moved)
        {
            Coast(CarSettings!);
        }
        moved = false;
    }

    private void Coast(CarData settings)
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i]!.GetWorldPose(out Vector3 position, out Quaternion rotation);
            m_WheelMeshes[i]!.Transform.SetPositionAndRotation(position, rotation);
        }
        float speed = m_Rigidbody!.Velocity.Length() * (settings.m_SpeedType == SpeedType.KPH ? MetresPerSecondToKph : MetresPerSecondToMph);
        settings.dataSpeed.Variable!.Value = Engine.Mathematics.MathX.RoundToEven(speed);
        CalculateRevs(settings);
        GearChanging(settings);
    }
}
