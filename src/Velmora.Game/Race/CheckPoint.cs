using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>A checkpoint gate: adds itself to the passed list when the car's front enters it, and takes itself off on the way back.</summary>
public sealed class CheckPoint : Component
{
    public TempData? tempData;

    // Name of the first player collider that entered since the last one left.
    private string collName = string.Empty;

    // Room for every gate of a track, made before the start so that passing one mid-race allocates nothing.
    private const int GateRoom = 256;

    protected override void OnStart()
    {
        collName = string.Empty;
        tempData!.CheckPoints.EnsureCapacity(GateRoom);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer != Runtime.Layers.IndexOf("Player"))
        {
            return;
        }
        string gate = SceneObject.Name;
        string entering = other.SceneObject.Name;
        List<string> passed = tempData!.CheckPoints;

        // Driving back through a passed gate takes it off the list.
        if (tempData.GoingWrong)
        {
            collName = entering;
            if (passed.Remove(gate))
            {
                return;
            }
        }

        if (entering == "ColliderFront" && collName.Length == 0)
        {
            collName = entering;
            if (passed.Contains(gate))
            {
                return;
            }
            passed.Add(gate);
        }

        if (collName.Length != 0 || entering == "ColliderBottom")
        {
            return;
        }

        // Some other part of the car came through first: the car is not crossing it nose first.
        collName = entering;
        passed.Remove(gate);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.SceneObject.Layer == Runtime.Layers.IndexOf("Player"))
        {
            collName = string.Empty;
        }
    }
}
