using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Templates;

public static partial class PlayerCarTemplate
{
    /// <summary>How much of the ghost shows through.</summary>
    public const float GhostAlpha = 0.35f;

    /// <summary>
    /// The player's car as a translucent drawing only: the same body and wheels, no rigid body and no collider at all,
    /// so nothing can meet it.
    /// </summary>
    public static SceneObject BuildGhost(Runtime runtime)
    {
        SceneObject root = runtime.CreateObject("GhostCar");
        BuildBody(runtime, root);
        for (int i = 0; i < WheelNames.Length; i++)
        {
            BuildWheelMesh(runtime, root, "Ghost" + WheelNames[i], i, root.Layer);
        }
        foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Material ghostly = (renderer.Material ?? Palette.Matte(Color.White)).Copy();
            ghostly.Color = Color.Lerp(ghostly.Color, Palette.Cyan, 0.4f).WithAlpha(GhostAlpha);
            ghostly.Emission = Color.Lerp(ghostly.Emission, Color.Black, 0.4f);
            renderer.Material = ghostly;
        }
        return root;
    }
}
