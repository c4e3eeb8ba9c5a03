/*
 * Builds the player's car from the drive template, using the tuning and mass that GarageCars gives
 * for the active car. If that car has a garage prefab, the template's body is switched off and its
 * wheel meshes are hidden, and a holder object gets a CarSpawner and a ModelWheels. Both
 * components work on the holder's transform, and ModelWheels copies the hidden wheels' local poses
 * onto the displayed model after each frame.
 */
using Velmora.Content.Templates;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Content.Garage;

/// <summary>The player's race car: the drive model with the active car's tuning and mass, drawn as its garage model.</summary>
public static class RaceCar
{
    /// <summary>
    /// The order matters: ModelWheels pairs index i with child i of the model's wheel group.
    /// </summary>
    private static readonly string[] WheelMeshNames = { "WheelFLMesh", "WheelFRMesh", "WheelRLMesh", "WheelRRMesh" };

    public static SceneObject Build(Runtime runtime)
    {
        PlayerData player = runtime.Assets.Get<PlayerData>("PlayerData");
        GarageCars.Car entry = GarageCars.Of(player.activeCar);
        // An unknown tuning asset falls back to the template's own car data, while the mass still
        // comes from the garage entry.
        if (!runtime.Assets.TryGet(entry.Tuning, out CarData tuning))
        {
            tuning = runtime.Assets.Get<CarData>(PlayerCarTemplate.CarDataName);
        }
        SceneObject car = PlayerCarTemplate.Build(runtime, tuning);
        car.GetComponent<RigidBody>()!.Mass = entry.Mass;
        if (player.activeCar?.carPrefab is null)
        {
            // Without a garage model the template's own body stays.
            return car;
        }
        car.Transform.Find("Body")?.SceneObject.SetActive(false);
        var drive = new Transform?[4];
        for (int i = 0; i < 4; i++)
        {
            Transform? wheel = car.Transform.Find(WheelMeshNames[i]);
            drive[i] = wheel;
            if (wheel is not null)
            {
                // Only the renderers are hidden, since ModelWheels still reads these transforms.
                foreach (MeshRenderer renderer in wheel.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
                {
                    renderer.Visible = false;
                }
            }
        }
        SceneObject holder = runtime.CreateObject("CarModel", car);
        holder.Layer = car.Layer;
        CarSpawner spawner = holder.AddComponent<CarSpawner>();
        spawner.playerData = player;
        spawner.carModelParent = holder.Transform;
        ModelWheels wheels = holder.AddComponent<ModelWheels>();
        wheels.driveWheels = drive;
        wheels.modelParent = holder.Transform;
        return car;
    }
}
