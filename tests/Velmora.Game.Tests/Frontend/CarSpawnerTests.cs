/*
 * Checks how the garage shows the player's active car: a copy of its model is placed under a
 * parent, stripped of physics, painted in the chosen skin and revealed after two seconds. Model
 * builds a small car with a body and four wheels, so that the test can check nested parts as well
 * as the root. The test advances the world's time and inspects the model on both sides of the
 * reveal.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Frontend;

public sealed class CarSpawnerTests
{
    /// <summary>
    /// All renderers start with this one material, so a part still named "template" was not
    /// repainted.
    /// </summary>
    private static readonly Material TemplatePaint = new() { AssetName = "template" };

    /// <summary>
    /// The creation order matters: the test finds the body as child 0 and the wheels as child 1.
    /// Physics components sit on the root, the body and each wheel, so removing them from one level
    /// alone would fail.
    /// </summary>
    private static SceneObject Model(Runtime runtime)
    {
        SceneObject root = runtime.CreateObject("Model");
        root.AddComponent<RigidBody>();
        SceneObject body = runtime.CreateObject("Body", root);
        body.AddComponent<MeshRenderer>().Material = TemplatePaint;
        body.AddComponent<BoxCollider>();
        SceneObject wheels = runtime.CreateObject("Wheels", root);
        for (int i = 0; i < 4; i++)
        {
            SceneObject wheel = runtime.CreateObject("Wheel" + i, wheels);
            wheel.AddComponent<MeshRenderer>().Material = TemplatePaint;
            wheel.AddComponent<SphereCollider>();
        }
        return root;
    }

    /// <summary>
    /// With a single skin the model keeps its own paint. With three skins and index 2 chosen, the
    /// body and all four wheels take "skin2".
    /// </summary>
    [Theory]
    [InlineData(1, 0, "template")]
    [InlineData(3, 2, "skin2")]
    public void Spawner_ShowsTheActiveCarWithoutPhysics_InItsSkinFromTwoSkinsOn_TwoSecondsIn(int skins, int chosen, string shown)
    {
        var world = new TestWorld();
        var car = new UIGarageCarData { carPrefab = new ObjectTemplate("Model", Model), CarSkinActiveInt = chosen };
        for (int i = 0; i < skins; i++)
        {
            car.carSkin.Add(new UIGarageCarData.CarSkins { ModelTexture = new Material { AssetName = "skin" + i } });
        }
        SceneObject parent = world.Create("Parent");
        CarSpawner spawner = world.Add<CarSpawner>("Spawner");
        spawner.playerData = new PlayerData { activeCar = car };
        spawner.carModelParent = parent.Transform;

        // The model exists from the first frame but stays hidden. It is still hidden after 1.9
        // more seconds, and another 0.2 takes the wait past two seconds.
        world.Frames(1);
        SceneObject model = spawner.CarModel!;
        Assert.Same(model.Transform, parent.Transform.GetChild(0));
        Assert.False(model.ActiveSelf);
        world.Seconds(1.9f);
        Assert.False(model.ActiveSelf);
        world.Seconds(0.2f);

        Assert.True(model.ActiveSelf);
        Assert.Null(model.GetComponent<RigidBody>());
        Assert.Null(model.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>());
        Assert.All(model.Transform.GetChild(1).Children, w => Assert.Null(w.SceneObject.GetComponent<SphereCollider>()));
        Assert.Equal(shown, model.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Material!.AssetName);
        Assert.All(model.Transform.GetChild(1).Children, w => Assert.Equal(shown, w.SceneObject.GetComponent<MeshRenderer>()!.Material!.AssetName));
        Assert.Empty(world.Errors);
    }
}
