/*
 * Yaws the part by the computer car's steer angle, starting from the rotation stored at start so
 * that the turn does not add up from frame to frame.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Game.AI;

namespace Velmora.Game.Vehicle;

/// <summary>A front mudguard that turns with a computer car's steering.</summary>
public sealed class Mudguard : Component
{
    public CarControllerAI? carController;

    private Quaternion m_OriginalRotation;

    protected override void OnStart() => m_OriginalRotation = Transform.LocalRotation;

    protected override void OnFrame() =>
        Transform.LocalRotation = m_OriginalRotation * Rotation.Euler(0f, carController!.CurrentSteerAngle, 0f);
}
