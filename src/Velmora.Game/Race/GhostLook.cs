using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Frontend;

namespace Velmora.Game.Race;

/// <summary>How a ghost car looks: the garage model and skin its run was driven in, translucent, with nothing that collides.</summary>
public static class GhostLook
{
    /// <summary>The colour a ghost's paint leans toward.</summary>
    public static readonly Color Tint = Color.Hex("#22E6FF");

    /// <summary>How much of the ghost shows through.</summary>
    public const float Alpha = 0.35f;

    /// <summary>Makes every mesh under the root see-through, on copies of its materials.</summary>
    public static void Translucent(SceneObject root)
    {
        foreach (MeshRenderer renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Material ghostly = (renderer.Material ?? new Material()).Copy();
            ghostly.Color = Color.Lerp(ghostly.Color, Tint, 0.4f).WithAlpha(Alpha);
            ghostly.Emission = Color.Lerp(ghostly.Emission, Color.Black, 0.4f);
            renderer.Material = ghostly;
        }
    }

    /// <summary>
    /// Dresses the ghost in the named garage car and skin in place of the body it was built with; false, and the
    /// ghost as it was, when the car is not one of the garage's.
    /// </summary>
    public static bool Dress(Runtime runtime, SceneObject ghost, string car, string skin)
    {
        if (car.Length == 0 || !runtime.Assets.TryGet(car, out UIGarageCarData data) || data.carPrefab is null)
        {
            return false;
        }
        Transform root = ghost.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            root.GetChild(i).SceneObject.SetActive(false);
        }
        SceneObject model = runtime.Instantiate(data.carPrefab, ghost);
        model.Name = "GhostModel";
        foreach (RigidBody body in model.GetComponentsInChildren<RigidBody>(includeInactive: true))
        {
            runtime.Destroy(body);
        }
        foreach (Collider collider in model.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            runtime.Destroy(collider);
        }
        if (skin.Length > 0 && runtime.Assets.TryGet(skin, out Material paint) && model.Transform.ChildCount > 1)
        {
            // The body and the tyres wear the skin, as the garage model does.
            model.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Material = paint;
            Transform wheels = model.Transform.GetChild(1);
            for (int i = 0; i < wheels.ChildCount; i++)
            {
                if (wheels.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is MeshRenderer tyre)
                {
                    tyre.Material = paint;
                }
            }
        }
        Translucent(model);
        return true;
    }

    /// <summary>The skin's material name of the car as it is now chosen; empty when it has none.</summary>
    public static string SkinOf(UIGarageCarData? car)
    {
        if (car is null || car.carSkin.Count == 0)
        {
            return string.Empty;
        }
        int at = Math.Clamp(car.CarSkinActiveInt, 0, car.carSkin.Count - 1);
        return car.carSkin[at].ModelTexture?.AssetName ?? string.Empty;
    }
}
