using Velmora.Engine.Core;
using Velmora.Game.Race;

namespace Velmora.Content.Templates;

public static partial class PlayerCarTemplate
{
    /// <summary>How much of the ghost shows through.</summary>
    public const float GhostAlpha = GhostLook.Alpha;

    /// <summary>
    /// The player's car as a translucent drawing only: the same body and wheels, no rigid body and no collider at all,
    /// so nothing can meet it. The race dresses it in the garage car of the run it replays.
    /// </summary>
    public static SceneObject BuildGhost(Runtime runtime)
    {
        SceneObject root = runtime.CreateObject("GhostCar");
        BuildBody(runtime, root);
        for (int i = 0; i < WheelNames.Length; i++)
        {
            BuildWheelMesh(runtime, root, "Ghost" + WheelNames[i], i, root.Layer);
        }
        GhostLook.Translucent(root);
        return root;
    }
}
