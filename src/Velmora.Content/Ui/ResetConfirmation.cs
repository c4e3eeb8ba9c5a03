using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;

namespace Velmora.Content.Ui;

/// <summary>The question before the map's progress reset: nothing is cleared unless the player says yes.</summary>
public sealed class ResetConfirmation : Component
{
    public SceneObject? panel;
    public Button? yes;
    public Button? no;

    /// <summary>The question is showing.</summary>
    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>Shows the question.</summary>
    public void Open()
    {
        panel!.SetActive(true);
        panel.Transform.SetAsLastSibling();
    }

    /// <summary>Marks the answer that keys and pad would choose: yes or no.</summary>
    public void Mark(bool onYes)
    {
        yes!.GetComponent<Image>()!.Color = (onYes ? Palette.Sun : Palette.Magenta).WithAlpha(0.9f);
        no!.GetComponent<Image>()!.Color = (onYes ? Palette.Cyan : Palette.Sun).WithAlpha(0.9f);
    }

    /// <summary>Hides the question without clearing anything.</summary>
    public void Close() => panel!.SetActive(false);

    /// <summary>Builds the hidden question on the map's canvas; yes resets the map, then closes.</summary>
    public static ResetConfirmation Build(Runtime runtime, SceneObject canvas, UIMapController map)
    {
        SceneObject screen = HudStyle.Group(runtime, canvas, "ResetConfirmation");
        Image dim = screen.AddComponent<Image>();
        dim.Color = Palette.Night.WithAlpha(0.85f);
        SceneObject box = HudStyle.Panel(runtime, screen, "ResetBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 150f), Palette.Magenta);
        SceneObject question = runtime.CreateObject("ResetQuestion", box);
        HudStyle.Place(question, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(320f, 50f));
        Label text = question.AddComponent<Label>();
        text.Text = "RESET ALL PROGRESS?\n<size=60%><color=#22E6FF>Stars, points, levels, dialogues and ghosts go back to the start.</color></size>";
        text.FontSize = 16f;
        text.Bold = true;
        text.Color = Color.White;
        Button yes = HudStyle.Button(runtime, box, "ResetYes", "RESET", new Vector2(0.5f, 0f), new Vector2(-80f, 30f), new Vector2(130f, 32f), Palette.Magenta);
        Button no = HudStyle.Button(runtime, box, "ResetNo", "KEEP", new Vector2(0.5f, 0f), new Vector2(80f, 30f), new Vector2(130f, 32f), Palette.Cyan);
        ResetConfirmation confirm = screen.AddComponent<ResetConfirmation>();
        confirm.panel = screen;
        confirm.yes = yes;
        confirm.no = no;
        yes.OnClick.Add(map.ResetMapData, "UIMapController.ResetMapData").Add(confirm.Close, "ResetConfirmation.Close");
        no.OnClick.Add(confirm.Close, "ResetConfirmation.Close");
        screen.SetActive(false);
        return confirm;
    }
}
