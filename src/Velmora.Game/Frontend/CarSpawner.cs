/*
 * Builds a display copy of the player's active car once, in OnStart. The copy is hidden at once,
 * loses its rigid body and its body and wheel colliders, and gets the chosen skin, before the
 * scheduled EnableCar shows it. The code relies on the prefab's child order: child 0 is the body
 * and child 1 holds the wheels.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>Places the active car's model, in its chosen skin and without physics, under a parent; it shows 2 s later.</summary>
public sealed class CarSpawner : Component
{
    public PlayerData? playerData;
    public Transform? carModelParent;

    private SceneObject? _carModel;
    private UIGarageCarData? _activeCar;

    /// <summary>The model made at start-up.</summary>
    public SceneObject? CarModel => _carModel;

    protected override void OnStart()
    {
        _activeCar = playerData!.activeCar;
        _carModel = Runtime.Instantiate(_activeCar!.carPrefab!, carModelParent!.SceneObject);
        _carModel.SetActive(false);
        _carModel.Transform.SetAsFirstSibling();

        if (_carModel.GetComponent<RigidBody>() is RigidBody body)
        {
            Runtime.Destroy(body);
        }
        Transform bodyPart = _carModel.Transform.GetChild(0);
        if (bodyPart.SceneObject.GetComponent<BoxCollider>() is BoxCollider box)
        {
            Runtime.Destroy(box);
        }
        Transform wheels = _carModel.Transform.GetChild(1);
        for (int i = 0; i < wheels.ChildCount; i++)
        {
            if (wheels.GetChild(i).SceneObject.GetComponent<SphereCollider>() is SphereCollider sphere)
            {
                Runtime.Destroy(sphere);
            }
        }
        // The timer belongs to this component and not to the model, which is inactive while it
        // waits.
        Schedule(nameof(EnableCar), 2f);

        // With one skin or none the prefab keeps its own materials. Otherwise CarSkinActiveInt
        // must be a valid index, 0 to 2 for three skins, and the body and each wheel need a
        // MeshRenderer.
        if (_activeCar.carSkin.Count > 1)
        {
            Material? skin = _activeCar.carSkin[_activeCar.CarSkinActiveInt].ModelTexture;
            bodyPart.SceneObject.GetComponent<MeshRenderer>()!.Material = skin;
            for (int i = 0; i < wheels.ChildCount; i++)
            {
                wheels.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!.Material = skin;
            }
        }
    }

    private void EnableCar() => _carModel!.SetActive(true);
}
