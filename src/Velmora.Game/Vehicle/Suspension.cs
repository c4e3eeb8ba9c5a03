/*
 * Shifts the part by as much as the wheel has moved from its starting local position, so wheel
 * must be set before OnStart records both rest positions.
 */
using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.Vehicle;

/// <summary>A visual suspension part that rises and falls with its wheel.</summary>
public sealed class Suspension : Component
{
    public SceneObject? wheel;

    private Vector3 m_TargetOriginalPosition;
    private Vector3 m_Origin;

    protected override void OnStart()
    {
        m_TargetOriginalPosition = wheel!.Transform.LocalPosition;
        m_Origin = Transform.LocalPosition;
    }

    protected override void OnFrame() => Transform.LocalPosition = m_Origin + (wheel!.Transform.LocalPosition - m_TargetOriginalPosition);
}
