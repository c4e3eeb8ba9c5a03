using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>The scene the game starts in: it loads the saved profile and sends the player on to the tutorial or the menu.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build(Runtime runtime)
    {
        SaveList.AddTo(runtime);
        Ui.SceneCursor.Place(runtime, visible: true);
        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        TutorialManager manager = runtime.CreateObject("TutorialManager").AddComponent<TutorialManager>();
        manager.showTutorial = runtime.Assets.Get<BoolVariable>(RaceAssets.ShowTutorial);
        manager.levelLoader = LoadingScreenBuilder.Build(runtime, canvas);
        manager.Tutorial = RaceScenes.Tutorial;
        manager.MainMenu = MenuScenes.MainMenu;
    }
}
