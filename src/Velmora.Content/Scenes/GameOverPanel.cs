using System.Numerics;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;

namespace Velmora.Content.Scenes;

/// <summary>The panel shown when the lives run out: the message and the ways on.</summary>
public static class GameOverPanel
{
    public static SceneObject Build(Runtime runtime, SceneObject canvas, GameManager manager, string leaveScene)
    {
        SceneObject panel = HudStyle.Panel(runtime, canvas, "GameOverPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 300f), Palette.Magenta);
        SceneObject title = runtime.CreateObject("GameOverTitle", panel);
        HudStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(520f, 80f), new Vector2(0.5f, 0.5f));
        Label label = title.AddComponent<Label>();
        label.Text = "WRECKED";
        label.FontSize = 64f;
        label.Bold = true;
        label.Color = Palette.Magenta;
        Button retry = HudStyle.Button(runtime, panel, "GameOverRestart", "RETRY", new Vector2(0.5f, 0f), new Vector2(-125f, 70f), new Vector2(220f, 64f), Palette.Cyan);
        retry.OnClick.Add(manager.RestartGame, "GameManager.RestartGame");
        Button leave = HudStyle.Button(runtime, panel, "GameOverLeave", "MENU", new Vector2(0.5f, 0f), new Vector2(125f, 70f), new Vector2(220f, 64f), Palette.Violet);
        leave.OnClick.Add(manager.MapLevel, leaveScene, "GameManager.MapLevel");
        panel.SetActive(false);
        return panel;
    }
}
