/*
 * Builds the object tree that shows a story dialogue and fills the fields of the
 * UIDialogueController that runs it. Build creates a canvas with one full-size container, then
 * uses Anchor, Character and Plate for the mirrored left and right halves, and HudStyle for the
 * text box. The controller goes on the caller's holder and not on the container, so hiding the
 * container leaves the controller's own object alone. All wiring is done before the container is
 * switched off and the controller returned.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;

namespace Velmora.Content.Ui;

/// <summary>The story dialogue's panel, on a canvas of its own above the map, and the controller's fields filled from it.</summary>
public static class DialoguePanelBuilder
{
    /// <summary>Draw order of the dialogue's canvas: above the map and its highlight, below nothing else.</summary>
    public const int SortOrder = 20;

    /// <summary>Adds the dialogue controller to the holder and builds its panel; the panel starts hidden.</summary>
    public static UIDialogueController Build(Runtime runtime, SceneObject holder, UIMapDialogueData?[] dialogues)
    {
        SceneObject canvasObject = runtime.CreateObject("DialogueCanvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        HudStyle.Span(canvasObject, Vector2.Zero, Vector2.One);

        SceneObject container = runtime.CreateObject("DialogueContainer", canvasObject);
        HudStyle.Span(container, Vector2.Zero, Vector2.One);
        Image dim = container.AddComponent<Image>();
        dim.Color = Palette.Night.WithAlpha(0.82f);
        // The button sits on the full-size container, so the dimmed background itself is the tap
        // area. Portraits and name plates turn RaycastTarget off so they do not catch those taps.
        Button tap = container.AddComponent<Button>();

        UIDialogueController controller = holder.AddComponent<UIDialogueController>();
        controller.dialogueContainer = container;
        controller.dialogueData = dialogues;
        controller.listOfCharacter = StoryCast.Table();

        // The rest objects stand at the same points as the portraits made next, (-360, 120) and
        // (360, 120). They stay a separate record of those points if a portrait is moved.
        controller.leftCharacter2D = Anchor(runtime, container, "LeftCharacterRest", new Vector2(-360f, 120f));
        controller.rightCharacter2D = Anchor(runtime, container, "RightCharacterRest", new Vector2(360f, 120f));
        controller.leftCharacter = Character(runtime, container, "LeftCharacter", new Vector2(-360f, 120f));
        controller.rightCharacter = Character(runtime, container, "RightCharacter", new Vector2(360f, 120f));
        controller.leftCharacterDialogue = Plate(runtime, container, "LeftNamePlate", new Vector2(-360f, -40f), Palette.Cyan);
        controller.rightCharacterDialogue = Plate(runtime, container, "RightNamePlate", new Vector2(360f, -40f), Palette.Magenta);

        // Place takes the anchor as pivot when none is given, so the offset of 110 is measured to
        // the box's bottom edge: the box covers heights 110 to 280 of the container.
        SceneObject box = HudStyle.Panel(runtime, container, "DialogueBox", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(1120f, 170f), Palette.Violet);
        Label text = HudStyle.Text(runtime, box, "DialogueText", string.Empty, 30f, Color.White, TextAlign.Left);
        text.Bold = false;
        // The label spans the box, so a negative size delta shrinks it: 1120 by 170 becomes 1060
        // by 130, which keeps the text off the neon edge.
        text.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-60f, -40f);
        controller.dialogueTextBox = text;
        SceneObject hint = runtime.CreateObject("DialogueHint", box);
        HudStyle.Place(hint, new Vector2(1f, 0f), new Vector2(-120f, 18f), new Vector2(220f, 24f));
        Label hintLabel = hint.AddComponent<Label>();
        hintLabel.Text = "TAP / ENTER";
        hintLabel.FontSize = 18f;
        hintLabel.Color = Palette.Sun.WithAlpha(0.8f);

        tap.OnClick.Add(controller.NextDialogue, "UIDialogueController.NextDialogue");
        SceneCursor.ShownWith(container);
        // Only the container is hidden; the canvas stays active. The controller holds the
        // container in dialogueContainer, so it can be shown again from there.
        container.SetActive(false);
        return controller;
    }

    private static RectTransform Anchor(Runtime runtime, SceneObject parent, string name, Vector2 at)
    {
        // Only a rectangle is added, with no image, so the object marks a position and draws
        // nothing.
        SceneObject o = runtime.CreateObject(name, parent);
        return HudStyle.Place(o, new Vector2(0.5f, 0.5f), at, new Vector2(10f, 10f));
    }

    private static Image Character(Runtime runtime, SceneObject parent, string name, Vector2 at)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        RectTransform rect = HudStyle.Place(o, new Vector2(0.5f, 0.5f), at, new Vector2(480f, 480f));
        // At rest the 480-pixel portrait is drawn at 0.4 of its size, 192 pixels across.
        rect.Scale = new Vector2(0.4f, 0.4f);
        Image image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        // With zero alpha the portrait stays invisible even once the container is shown, until its
        // colour is changed.
        image.Color = Color.White.WithAlpha(0f);
        return image;
    }

    private static Image Plate(Runtime runtime, SceneObject parent, string name, Vector2 at, Color edge)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        HudStyle.Place(o, new Vector2(0.5f, 0.5f), at, new Vector2(300f, 52f));
        Image plate = o.AddComponent<Image>();
        plate.Sprite = HudStyle.Round;
        // No neon edge: an edge keeps its own alpha, and the plate must fade out whole.
        plate.Color = Color.Lerp(Palette.Night, edge, 0.3f);
        plate.RaycastTarget = false;
        // The controller is given only the plate's image, so this empty label has to be reached as
        // the plate's child.
        Label label = HudStyle.Text(runtime, o, name + "Name", string.Empty, 28f, Color.White);
        label.Glow = true;
        return plate;
    }
}
