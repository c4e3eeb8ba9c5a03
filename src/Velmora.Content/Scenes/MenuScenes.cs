using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Presentation;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>The main menu: the title over the sunset and a button for each race.</summary>
public static class MenuScenes
{
    public const string MainMenu = "MainMenu";

    /// <summary>The races the menu offers, in map order: scene name and title.</summary>
    public static readonly (string Scene, string Title)[] Races =
    {
        (RaceScenes.SunsetStrip, "SUNSET STRIP"),
        (RaceScenes.MidnightRun, "MIDNIGHT RUN"),
    };

    public static void Register(Runtime runtime) => runtime.Scenes.Register(MainMenu, Build);

    private static void Build(Runtime runtime)
    {
        AssetCatalog assets = runtime.Assets;
        SaveList.AddTo(runtime);

        SceneObject cameraObject = runtime.CreateObject("Menu Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().Far = 3000f;
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -30f), Rotation.Euler(-4f, 0f, 0f));
        SceneObject light = runtime.CreateObject("Sun Light");
        light.Transform.Rotation = Rotation.Euler(35f, -30f, 0f);
        light.AddComponent<Light>();
        for (int i = 0; i < 12; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                SceneObject pylon = runtime.CreateObject("Pylon");
                pylon.Transform.Position = new Vector3(side * 9f, 2.5f, i * 14f);
                pylon.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.4f, 5f, 0.4f)), Palette.Glow(i % 2 == 0 ? Palette.Magenta : Palette.Cyan, 1.6f));
            }
        }

        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        HudStyle.Span(canvas, Vector2.Zero, Vector2.One);

        SceneObject title = runtime.CreateObject("Title", canvas);
        HudStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1000f, 130f), new Vector2(0.5f, 0.5f));
        Label titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "VELMORA";
        titleLabel.FontSize = 120f;
        titleLabel.Bold = true;
        titleLabel.Color = Palette.Magenta;
        SceneObject tagline = runtime.CreateObject("Tagline", canvas);
        HudStyle.Place(tagline, new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(1000f, 40f), new Vector2(0.5f, 0.5f));
        Label taglineLabel = tagline.AddComponent<Label>();
        taglineLabel.Text = "<color=#22E6FF>RACE THE NIGHT</color>  /  <color=#FFB347>CHASE THE SUN</color>";
        taglineLabel.FontSize = 30f;

        LevelLoader loader = LoadingScreenBuilder.Build(runtime, canvas);
        LevelScene chosen = assets.Get<LevelScene>(RaceAssets.LevelScene);
        for (int i = 0; i < Races.Length; i++)
        {
            (string scene, string raceTitle) = Races[i];
            Button button = HudStyle.Button(runtime, canvas, "Race" + i, raceTitle, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f - i * 90f), new Vector2(460f, 72f), Palette.Cyan);
            button.OnClick.Add(() =>
            {
                chosen.SceneName = scene;
                loader.LoadLevel(scene);
            }, "MainMenu.StartRace");
        }

        SceneObject total = runtime.CreateObject("PointsTotal", canvas);
        HudStyle.Place(total, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(900f, 40f), new Vector2(0.5f, 0.5f));
        Label totalLabel = total.AddComponent<Label>();
        totalLabel.FontSize = 28f;
        totalLabel.Color = Palette.Sun;
        MenuTotals totals = total.AddComponent<MenuTotals>();
        totals.label = totalLabel;
        totals.pointsTotal = assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        totals.starsTotal = assets.Get<IntVariable>(RaceAssets.StarsTotal);
        SceneMusic.Play(runtime, MusicBank.Shared.NeonDrive);
        SoundCues.AddClicks(runtime, canvas);
        // The loading screen draws over everything.
        loader.loadingScreen!.Transform.SetAsLastSibling();
    }
}
