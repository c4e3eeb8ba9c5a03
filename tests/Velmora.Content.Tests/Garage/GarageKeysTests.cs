using Velmora.Content.Scenes;
using Velmora.Content.Ui;
using Velmora.Engine.Input;
using Velmora.Game.Frontend;
using Velmora.Testing;

namespace Velmora.Content.Tests.Garage;

public sealed class GarageKeysTests
{
    private static void Press(TestWorld world, Key key)
    {
        world.Runtime.Input.SetKey(key, true);
        world.Frame();
        world.Runtime.Input.SetKey(key, false);
        world.Frame();
    }

    [Fact]
    public void Keys_ChooseACar_OpenTheSkinsAndPickOne_AndEscapeGoesBackToTheMenu()
    {
        TestWorld world = ContentWorld.Load(GarageScene.Garage, frames: 2);
        UIUpgradeController garage = world.Runtime.FindComponent<UIUpgradeController>()!;
        MenuFocus focus = world.Runtime.FindComponent<MenuFocus>()!;
        Assert.Equal("Option0", focus.Focused!.SceneObject.Name);

        // Down past the other cars and the offer (hidden: the first car is owned) to the skin list's thumbnail.
        int cars = garage.garageCarData.Length;
        for (int i = 0; i < cars; i++)
        {
            Press(world, Key.Down);
        }
        Assert.Same(garage.carSkinList!.Transform.GetChild(0).SceneObject, focus.Focused!.SceneObject);
        Press(world, Key.Return);
        world.Seconds(0.5f);
        // The list opened: its skins join the page, and the next key reaches the first of them.
        Assert.True(garage.carSkinList.Transform.GetChild(1).ChildCount >= 3);
        Press(world, Key.Down);
        Assert.Same(garage.carSkinList.Transform.GetChild(1).GetChild(0).SceneObject, focus.Focused!.SceneObject);

        Press(world, Key.Escape);
        world.Seconds(3f);
        Assert.Equal(MenuScenes.MainMenu, world.Runtime.Scenes.ActiveName);
        Assert.Empty(world.Errors);
    }
}
