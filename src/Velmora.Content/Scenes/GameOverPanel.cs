using System.Numerics;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Content.Scenes;

/// <summary>The panel shown when the lives run out: the message and the ways on.</summary>
public static class GameOverPanel
{
    /// <summary>Builds the panel, hidden; its buttons call the race manager's restart and its leaving for the scene named.</summary>
    public static SceneObject Build(Runtime runtime, SceneObject canvas, Action restart, Action<string> leave, string leaveScene, string managerName)
    {
        SceneObject panel = HudStyle.Panel(runtime, canvas, "GameOverPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 480f), Palette.Magenta);
        // Opaque, so that the pause panel the legacy manager opens behind it a few seconds later does not show through.
        panel.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color = HudStyle.PanelFill.WithAlpha(0.98f);
        SceneCursor.ShownWith(panel);
        SceneObject title = runtime.CreateObject("GameOverTitle", panel);
        HudStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(600f, 110f), new Vector2(0.5f, 0.5f));
        Label label = title.AddComponent<Label>();
        label.Text = "WRECKED";
        label.FontSize = 96f;
        label.Bold = true;
        label.Color = Palette.Magenta;
        SceneObject reason = runtime.CreateObject("GameOverReason", panel);
        HudStyle.Place(reason, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(600f, 44f), new Vector2(0.5f, 0.5f));
        Label reasonLabel = reason.AddComponent<Label>();
        reasonLabel.Text = "NO LIVES LEFT";
        reasonLabel.FontSize = 32f;
        reasonLabel.Bold = true;
        reasonLabel.Color = Palette.Cyan;
        Button retry = HudStyle.Button(runtime, panel, "GameOverRestart", "RETRY", new Vector2(0.5f, 0f), new Vector2(-130f, 60f), new Vector2(240f, 80f), Palette.Cyan);
        retry.OnClick.Add(restart, managerName + ".RestartGame");
        Button menu = HudStyle.Button(runtime, panel, "GameOverLeave", "MENU", new Vector2(0.5f, 0f), new Vector2(130f, 60f), new Vector2(240f, 80f), Palette.Violet);
        menu.OnClick.Add(leave, leaveScene, managerName + ".MapLevel");
        panel.SetActive(false);
        return panel;
    }
}
