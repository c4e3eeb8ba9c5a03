/*
 * Tests the garage from the shop to the race: buying a car, picking a skin, the opening animation,
 * the car that is then driven, and the list of cars for sale. Tests of the garage page load its
 * scene and reach its parts through UIUpgradeController, pressing buttons by invoking their
 * handlers. Tests that need the content before a scene is loaded start from an installed world.
 * Changes made by a click are given frames or seconds to show before they are checked where the
 * page updates over time.
 */
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Content.Tests.Garage;

public sealed class GarageSceneTests
{
    private static UIUpgradeController Garage(TestWorld world) => world.Runtime.FindComponent<UIUpgradeController>()!;

    /// <summary>
    /// Calls the handlers directly, so a click works here whatever the button's place on the screen
    /// or its visibility.
    /// </summary>
    private static void Click(TestWorld world, Button button) => button.OnClick.Invoke(world.Runtime.Log);

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, true)]
    public void Buying_TheSecondCar_NeedsItsFullPrice(float pointsOverPrice, bool bought)
    {
        TestWorld world = ContentWorld.Load(GarageScene.Garage, frames: 2);
        UIUpgradeController garage = Garage(world);
        UIGarageCarData car = garage.garageCarData[1]!;
        PlayerData player = garage.playerData!;
        // The price is 800, so the two cases start with 799 points, one too few, and with exactly
        // 800.
        player.pointsTotal!.Value = car.currencyCost + pointsOverPrice;
        var events = new RecordingAnalytics();
        // Put in place before the first click, so an event sent by the purchase ends up in the
        // recorder.
        PlatformServices.Of(world.Runtime).Analytics = events;

        Click(world, world.Runtime.Find("Option1")!.GetComponent<Button>()!);
        world.Frames(2);
        Assert.True(garage.carUnlockGroup!.ActiveSelf);
        Assert.False(garage.carSkinList!.SceneObject.ActiveSelf);
        // Looking at a locked car must not make it the active one; that changes only once it is
        // bought.
        Assert.Equal("NeonRunner", player.activeCar!.AssetName);
        Assert.Equal("800", garage.currencyBtn!.GetComponentInChildren<Label>(true)!.Text);
        Click(world, garage.currencyBtn!);
        world.Frames(2);

        Assert.Equal(bought, car.unlocked!.Value);
        if (bought)
        {
            Assert.Equal(0f, player.pointsTotal.Value);
            Assert.Same(car, player.activeCar);
            Assert.False(garage.carUnlockGroup.ActiveSelf);
            Assert.True(garage.carSkinList.SceneObject.ActiveSelf);
            Assert.True(world.Log.Contains("Bought Grid Phantom for the price of: 800 points"));
            (string name, IReadOnlyList<AnalyticsValue> values) = Assert.Single(events.Sent);
            Assert.Equal("car_purchased", name);
            Assert.Equal(new[] { "Points", "Grid Phantom" }, values.Take(2).Select(v => v.Text));
            // Only the name of the third value is checked, since the elapsed time differs from run
            // to run.
            Assert.Equal("time_elapsed", values[2].Name);
        }
        else
        {
            // A refused purchase leaves the points as they were, 799, and sends no event.
            Assert.Equal(car.currencyCost - 1f, player.pointsTotal.Value);
            Assert.Equal("NeonRunner", player.activeCar!.AssetName);
            Assert.True(garage.adPoints!.ActiveSelf);
            Assert.True(world.Log.Contains("You can't afford this"));
            Assert.Empty(events.Sent);
        }
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Stands in for the analytics service: it keeps events in the order sent and reports success,
    /// so the caller takes its normal path.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalytics
    {
        public readonly List<(string, IReadOnlyList<AnalyticsValue>)> Sent = new();

        public AnalyticsResult CustomEvent(string name, IReadOnlyList<AnalyticsValue> values)
        {
            Sent.Add((name, values));
            return AnalyticsResult.Ok;
        }
    }

    [Fact]
    public void SkinPicked_InTheGarage_IsSavedAndShownByTheSpawnerAfterARestart()
    {
        TestWorld world = ContentWorld.Load(GarageScene.Garage, frames: 2);
        UIUpgradeController garage = Garage(world);
        Transform content = garage.carSkinList!.Transform.GetChild(1);
        Assert.Equal(3, content.ChildCount);
        // The skins are stacked 42 apart, going down from -12.
        Assert.Equal(new[] { -12f, -54f, -96f }, Enumerable.Range(0, 3).Select(i => content.GetChild(i).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.Y));
        garage.SelectCarSkin();
        // The list opens over time, so its full height is read only after half a second.
        world.Seconds(0.5f);
        Assert.True(garage.CarSkinPanelOpen);
        Assert.Equal(196f, garage.carSkinList.GetComponent<RectTransform>()!.SizeDelta.Y, 3);

        Click(world, content.GetChild(2).SceneObject.GetComponent<Button>()!);
        UIGarageCarData runner = garage.garageCarData[0]!;
        Material skin2 = runner.carSkin[2].ModelTexture!;
        Assert.Equal(2, runner.CarSkinActiveInt);
        // Compares the instance itself, so the model on show must use the very material of the
        // chosen skin.
        Assert.Same(skin2, garage.carModelParent!.GetChild(0).GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Material);
        world.Runtime.Scenes.LoadNow(MenuScenes.MainMenu);
        world.Frames(1);

        // A second world on the same data folder plays the restart; it knows the chosen skin only
        // if the first world saved it there.
        TestWorld restarted = ContentWorld.Load(MenuScenes.MainMenu, dataFolder: world.DataFolder, frames: 2);
        PlayerData player = restarted.Runtime.Assets.Get<PlayerData>("PlayerData");
        Assert.Equal(2, player.activeCar!.CarSkinActiveInt);
        CarSpawner spawner = restarted.Runtime.FindComponent<CarSpawner>()!;
        SceneObject model = spawner.CarModel!;
        // The model starts hidden and must appear within 2.1 s, so it is checked on both sides of
        // that wait.
        Assert.False(model.ActiveSelf);
        restarted.Seconds(2.1f);
        Assert.True(model.ActiveSelf);
        // The menu's car is for show only: with a body or a collider it would take part in the
        // physics.
        Assert.Null(model.GetComponent<RigidBody>());
        Assert.Null(model.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>());
        // Materials are compared by name here, because the restarted world loads its own assets.
        Assert.Equal("NeonRunnerSkin2", model.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Material!.AssetName);
        Assert.All(model.Transform.GetChild(1).Children, w => Assert.Equal("NeonRunnerSkin2", w.SceneObject.GetComponent<MeshRenderer>()!.Material!.AssetName));
        Assert.Empty(restarted.Errors);
    }

    [Fact]
    public void Opening_SlidesTheNameAndDescriptionIn_AndLeavesThemShown()
    {
        // Loaded with a single frame, so the checks after three more still catch the text faint
        // and to the right of its resting place.
        TestWorld world = ContentWorld.Load(GarageScene.Garage, frames: 1);
        UIUpgradeController garage = Garage(world);
        RectTransform name = garage.carName!.GetComponent<RectTransform>()!;
        float restX = 60f;
        world.Frames(3);
        Assert.True(garage.carName.Color.A < 0.5f);
        Assert.True(name.AnchoredPosition.X > restX + 10f);

        world.Seconds(2.5f);
        Assert.Equal("Neon Runner", garage.carName.Text);
        Assert.Equal(1f, garage.carName.Color.A, 3);
        Assert.Equal(1f, garage.carDesc!.Color.A, 3);
        Assert.Equal(restX, name.AnchoredPosition.X, 3);
        Assert.Equal(1f, garage.garageImage!.Color.A, 3);
    }

    [Theory]
    [InlineData("NeonRunner", "PlayerCarData", 1200f)]
    [InlineData("GridPhantom", "GridPhantomTuning", 950f)]
    [InlineData("NightHauler", "NightHaulerTuning", 1900f)]
    public void Race_DrivesTheActiveCar_WithItsOwnTuningAndMass(string car, string tuning, float mass)
    {
        TestWorld world = ContentWorld.Installed();
        // The active car is set before the race loads, because the race's car is built from it
        // during loading.
        world.Runtime.Assets.Get<PlayerData>("PlayerData").activeCar = world.Runtime.Assets.Get<UIGarageCarData>(car);
        world.Runtime.Scenes.LoadNow(RaceScenes.SunsetStrip);
        world.Seconds(2.5f);

        CarController controller = world.Runtime.FindComponent<CarController>()!;
        Assert.Equal(tuning, controller.CarSettings!.AssetName);
        // The masses differ from car to car, so a race that kept one car's body for the others
        // would fail here.
        Assert.Equal(mass, controller.GetComponent<RigidBody>()!.Mass);
        SceneObject model = controller.SceneObject.Transform.Find("CarModel")!.GetChild(0).SceneObject;
        Assert.True(model.ActiveInHierarchy);
        Assert.Equal(car + "Model", model.Name);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void EveryCar_HasItsOwnModelThreeSkinsAndARisingPrice()
    {
        TestWorld world = ContentWorld.Installed();
        // Garage alone would mean the helper method of this class, so the name starts from
        // Content.
        UIGarageCarData[] cars = Content.Garage.GarageCars.All.Select(c => world.Runtime.Assets.Get<UIGarageCarData>(c.Asset)).ToArray();
        Assert.True(cars.Length >= 5);
        // Two cars sharing a model would make the distinct count smaller than the number of cars.
        Assert.Equal(cars.Length, cars.Select(c => c.carPrefab!.Name).Distinct().Count());
        Assert.All(cars, c => Assert.True(c.carSkin.Count >= 3));
        // Sorting by price must leave the order unchanged, so the list itself has to run from
        // cheap to dear.
        Assert.Equal(cars.Select(c => c.currencyCost).OrderBy(p => p), cars.Select(c => c.currencyCost));
        // The first car is owned from the beginning, which gives a new player something to drive;
        // the others start locked.
        Assert.True(cars[0].unlocked!.Value);
        Assert.All(cars.Skip(1), c => Assert.False(c.unlocked!.Value));
    }
}
