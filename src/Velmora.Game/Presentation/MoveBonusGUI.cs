/*
 * Moves its object towards the one named Cube_Points, looked up once at the start, and releases it
 * to the object pool when less than one unit away.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Game.Presentation;

/// <summary>A collected bonus flying to the points counter, put away when it arrives.</summary>
public sealed class MoveBonusGUI : Component
{
    private Transform? Goto;

    protected override void OnStart() => Goto = Runtime.Find("Cube_Points")?.Transform;

    protected override void OnFrame()
    {
        Vector3 destination = Goto!.Position;
        // The step scales with frame time: a 0.02 s frame allows 20 units.
        Transform.Position = MathX.MoveTowards(Transform.Position, destination, 1000f * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, destination) < 1f)
        {
            ObjectPools.Of(Runtime).Release(SceneObject);
        }
    }
}
