/*
 * Builds the tutorial's two panels under one canvas, together with the coach that runs the
 * lessons. Build leaves both panels inactive and fills the coach's fields; from then on the coach
 * writes each lesson into the labels made here, shows the introduction and pauses the race. The
 * GOT IT button leads to the coach's Dismiss. TutorialFinish calls Finished when the player
 * crosses the line, which ends the lessons, shows the second panel and moves the menu focus to its
 * button.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Race;

namespace Velmora.Content.Ui;

/// <summary>The tutorial's panels: the introduction that carries each lesson, and the panel shown at its finish.</summary>
public sealed class TutorialPrompts
{
    public required SceneObject Intro { get; init; }
    public required SceneObject Done { get; init; }
    public required TutorialCoach Coach { get; init; }
    public required Button GotIt { get; init; }
    public required Button Continue { get; init; }
    public required MenuFocus Focus { get; init; }

    // Made with the panels: a list written at the finish would be the finish frame's only allocation.
    private readonly Button[] continueOnly = new Button[1];

    /// <summary>The finish was crossed: no more lessons, and the way on to the menu.</summary>
    public void Finished()
    {
        // Comes before the focus is set below: if a lesson is still open, the coach dismisses it
        // and empties the focus, which would otherwise drop the CONTINUE button again.
        Coach.Finish();
        Done.SetActive(true);
        // A field initializer cannot read Continue, which the object initializer sets later, so
        // the slot is filled here.
        continueOnly[0] = Continue;
        Focus.Show(continueOnly, null);
    }

    public static TutorialPrompts Build(Runtime runtime, SceneObject canvas, GameManager manager, GameSettings settings)
    {
        MenuFocus focus = MenuFocus.On(canvas);
        SceneObject intro = runtime.CreateObject("IntroTutorial", canvas);
        intro.AddComponent<RectTransform>().Stretch();
        SceneObject card = HudStyle.Panel(runtime, intro, "TutorialCard", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(820f, 330f), Palette.Cyan);
        // The coach overwrites this text with its own count whenever a lesson shows.
        Label progress = HudStyle.Text(runtime, card, "TutorialStep", "1 / 6", 20f, Palette.Sun, TextAlign.Left);
        HudStyle.Place(progress.SceneObject, new Vector2(0f, 1f), new Vector2(28f, -20f), new Vector2(120f, 28f), new Vector2(0f, 1f));
        Label lesson = HudStyle.Text(runtime, card, "TutorialLesson", "LESSON", 20f, Palette.Sun, TextAlign.Right);
        HudStyle.Place(lesson.SceneObject, new Vector2(1f, 1f), new Vector2(-28f, -20f), new Vector2(220f, 28f), new Vector2(1f, 1f));
        lesson.Text = "DRIVING LESSON";
        Label title = HudStyle.Text(runtime, card, "TutorialTitle", string.Empty, 60f, Palette.Magenta);
        HudStyle.Place(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(700f, 80f), new Vector2(0.5f, 1f));
        title.Glow = true;
        Label body = HudStyle.Text(runtime, card, "TutorialText", string.Empty, 26f, Color.White);
        HudStyle.Place(body.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(740f, 100f), new Vector2(0.5f, 1f));
        body.Bold = false;
        Button gotIt = HudStyle.Button(runtime, card, "TutorialGotIt", "GOT IT", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 64f), Palette.Magenta);
        // With the pivot at the bottom centre, the offset of 24 is the gap between the card's
        // lower edge and the button's; a centred pivot would put the lower edge of the 64 high
        // button at 24 - 32 = -8, outside the card.
        gotIt.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        // Names the inputs that the coach's ActivationHeld checks before it lets the race run on,
        // so a change to one belongs in the other.
        Label hint = HudStyle.Text(runtime, intro, "TutorialHint", "ENTER / SPACE / GAMEPAD A", 18f, Palette.Cyan);
        HudStyle.Place(hint.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(600f, 26f), new Vector2(0.5f, 0.5f));
        SceneCursor.ShownWith(intro);
        intro.SetActive(false);

        // Sits on the canvas, not on the introduction, which is switched off between lessons while
        // the coach goes on counting time. Its OnStart reads gotIt and settings without a null
        // check, so the fields must be filled before it starts.
        TutorialCoach coach = canvas.AddComponent<TutorialCoach>();
        coach.manager = manager;
        coach.intro = intro;
        coach.title = title;
        coach.body = body;
        coach.progress = progress;
        coach.gotIt = gotIt;
        coach.focus = focus;
        coach.settings = settings;
        // The introduction's button is bound to the race manager's tutorial pause, through the lesson's close.
        gotIt.OnClick.Add(coach.Dismiss, "TutorialCoach.Dismiss");

        SceneObject done = HudStyle.Panel(runtime, canvas, "TutorialDone", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 340f), Palette.Magenta);
        Label doneTitle = HudStyle.Text(runtime, done, "TutorialDoneTitle", "LESSON COMPLETE", 60f, Palette.Magenta);
        HudStyle.Place(doneTitle.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(700f, 80f), new Vector2(0.5f, 1f));
        doneTitle.Glow = true;
        Label doneText = HudStyle.Text(runtime, done, "TutorialDoneText", "You know the controls. The Sunset Strip is waiting.\nThe keys can be changed in SETTINGS.", 24f, Color.White);
        HudStyle.Place(doneText.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(700f, 80f), new Vector2(0.5f, 1f));
        doneText.Bold = false;
        Button onward = HudStyle.Button(runtime, done, "TutorialContinue", "CONTINUE", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 70f), Palette.Cyan);
        onward.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        onward.OnClick.Add(manager.MapLevel, Scenes.MenuScenes.MainMenu, "GameManager.MapLevel");
        SceneCursor.ShownWith(done);
        done.SetActive(false);

        return new TutorialPrompts { Intro = intro, Done = done, Coach = coach, GotIt = gotIt, Continue = onward, Focus = focus };
    }
}
