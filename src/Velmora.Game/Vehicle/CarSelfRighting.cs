using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;

namespace Velmora.Game.Vehicle;

/// <summary>Puts the car back on its wheels when it has lain still on its side or roof for a while.</summary>
public sealed class CarSelfRighting : Component
{
    private float m_WaitTime = 3f;
    private float m_VelocityThreshold = 1f;
    private float m_LastOkTime;
    private RigidBody? m_Rigidbody;

    /// <summary>Seconds the car must have been upside down or on its side and slow before it is righted.</summary>
    public float WaitTime
    {
        get => m_WaitTime;
        set => m_WaitTime = value;
    }

    /// <summary>Speed in metres per second above which the car counts as still moving.</summary>
    public float VelocityThreshold
    {
        get => m_VelocityThreshold;
        set => m_VelocityThreshold = value;
    }

    protected override void OnStart() => m_Rigidbody = GetComponent<RigidBody>();

    protected override void OnFrame()
    {
        float now = Time.GameTime;
        if (Transform.Up.Y > 0f || m_Rigidbody!.Velocity.Length() > m_VelocityThreshold)
        {
            m_LastOkTime = now;
        }
        if (now > m_LastOkTime + m_WaitTime)
        {
            Transform.Position += Axes.Up;
            Transform.Rotation = Rotation.LookRotation(Transform.Forward);
        }
    }
}
