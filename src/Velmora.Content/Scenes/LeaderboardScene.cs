using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Online;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>The leaderboard screen: ten rows of position, driver and points, filled from the player record's list.</summary>
public static class LeaderboardScene
{
    public const int Rows = 10;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(MenuScenes.Leaderboard, Build);

    private static void Build(Runtime runtime)
    {
        SaveList.AddTo(runtime);
        Ui.SceneCursor.Place(runtime, visible: true);
        SceneObject cameraObject = runtime.CreateObject("Leaderboard Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().Far = 3000f;
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -30f), Rotation.Euler(-4f, 0f, 0f));

        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        HudStyle.Span(canvas, Vector2.Zero, Vector2.One);
        MenuFocus focus = MenuFocus.On(canvas);
        SceneObject page = HudStyle.Panel(runtime, canvas, "LeaderboardPage", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(760f, 660f), Palette.Cyan);
        Label title = HudStyle.Text(runtime, page, "LeaderboardTitle", "LEADERBOARD", 48f, Palette.Magenta);
        HudStyle.Place(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(700f, 60f), new Vector2(0.5f, 1f));
        title.Glow = true;

        var ui = page.AddComponent<LeaderboardUI>();
        ui.playerData = runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData);
        for (int i = 0; i < Rows; i++)
        {
            SceneObject row = HudStyle.Group(runtime, page, "Row" + i);
            HudStyle.Place(row, new Vector2(0.5f, 1f), new Vector2(0f, -100f - i * 44f), new Vector2(680f, 40f), new Vector2(0.5f, 1f));
            Color color = i == 0 ? Palette.Sun : i < 3 ? Palette.Cyan : Color.White;
            Cell(runtime, row, "Position", Format.Number(i + 1), 0f, 80f, color, TextAlign.Center);
            Cell(runtime, row, ui.text_player, "---", 90f, 420f, color, TextAlign.Left);
            Cell(runtime, row, ui.text_points, "-", 520f, 160f, color, TextAlign.Right);
            ui.list.Add(row);
        }

        page.AddComponent<BoardReload>().playerData = ui.playerData;
        OnlineSync.Ensure(runtime);

        Button back = HudStyle.Button(runtime, page, "LeaderboardBack", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(260f, 58f), Palette.Magenta);
        back.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        back.OnClick.Add(() => runtime.Scenes.Load(MenuScenes.MainMenu), "Leaderboard.Back");
        focus.Show([back], () => runtime.Scenes.Load(MenuScenes.MainMenu));
        // The menu's soundtrack plays on into the board without a gap.
        MenuMusic.Add(runtime, MusicBank.Shared.NeonDrive);
        SoundCues.AddClicks(runtime, canvas);
    }

    private static void Cell(Runtime runtime, SceneObject row, string name, string text, float left, float width, Color color, TextAlign align)
    {
        Label label = HudStyle.Text(runtime, row, name, text, 28f, color, align);
        HudStyle.Place(label.SceneObject, new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(width, 40f), new Vector2(0f, 0.5f));
    }
}
