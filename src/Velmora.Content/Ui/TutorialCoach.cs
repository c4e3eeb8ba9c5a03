using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Race;

namespace Velmora.Content.Ui;

/// <summary>
/// Walks a new player through the controls: each lesson shows in the race's tutorial introduction over a race paused
/// by the race manager's tutorial pause, and the next one comes a few seconds of driving after the last was
/// dismissed. The keys named are the player's own bindings.
/// </summary>
public sealed class TutorialCoach : Component
{
    /// <summary>The lessons in order: title, game seconds of driving before it shows, and its text.</summary>
    public static readonly (string Title, float After, Func<GameSettings, string> Text)[] Lessons =
    [
        ("STEER", 0.3f, s => $"Steer with {Keys(s, DriveActions.SteerLeft)} and {Keys(s, DriveActions.SteerRight)}.\nGamepad: left stick or {Pad(s, DriveActions.SteerLeft)} / {Pad(s, DriveActions.SteerRight)}."),
        ("ACCELERATE", 0.1f, s => $"Hold {Keys(s, DriveActions.Accelerate)} to drive once the lights say GO.\nGamepad: right trigger or {Pad(s, DriveActions.Accelerate)}."),
        ("BRAKE", 7f, s => $"Hold {Keys(s, DriveActions.Brake)} to brake; keep holding to reverse.\n{Keys(s, DriveActions.Handbrake)} pulls the handbrake for tight turns."),
        ("TURBO", 5f, s => $"Your turbo charges as the clock runs.\nHold {Keys(s, DriveActions.Turbo)} (gamepad {Pad(s, DriveActions.Turbo)}) for a burst of speed."),
        ("REWIND", 5f, s => $"Went the wrong way or crashed into a wall?\nHold {Keys(s, DriveActions.Rewind)} (gamepad {Pad(s, DriveActions.Rewind)}) to rewind along your path."),
        ("RESPAWN", 5f, s => $"Stuck or off the road?\nPress {Keys(s, DriveActions.Respawn)} (gamepad {Pad(s, DriveActions.Respawn)}) to put the car back on the track."),
    ];

    public GameManager? manager;
    public SceneObject? intro;
    public Label? title;
    public Label? body;
    public Label? progress;
    public Button? gotIt;
    public MenuFocus? focus;
    public GameSettings? settings;

    private int lesson = -1;
    private float waited;
    private bool showing;
    private bool finished;
    private bool resuming;

    // A lesson shows mid-race: its texts are made before the race and made again only when a binding has changed.
    private readonly string[] texts = new string[Lessons.Length];
    private readonly string[] counts = new string[Lessons.Length];
    private Button[] focusable = [];
    private readonly int[] boundAs = new int[DriveActions.All.Length * 3];
    private bool made;

    /// <summary>The lesson on screen, or -1 between lessons.</summary>
    public int Showing => showing ? lesson : -1;

    /// <summary>Lessons shown so far.</summary>
    public int Shown => lesson + 1;

    protected override void OnFrame()
    {
        // The key that closed the lesson is also a driving key (Enter rewinds, Space is the handbrake): the race runs
        // on once it is let go, so it does not act on the car.
        if (resuming)
        {
            if (ActivationHeld())
            {
                return;
            }
            resuming = false;
            manager!.TutorialPause();
        }
        if (showing)
        {
            // The pause menu's resume closes the introduction too; that counts as dismissing the lesson.
            if (!intro!.ActiveSelf)
            {
                showing = false;
                waited = 0f;
                focus?.Show([], null);
            }
            return;
        }
        if (finished || lesson + 1 >= Lessons.Length)
        {
            return;
        }
        waited += Time.FrameDelta;
        if (waited >= Lessons[lesson + 1].After)
        {
            Show(lesson + 1);
        }
    }

    /// <summary>Closes the lesson on screen and lets the race run on; for the introduction's button.</summary>
    public void Dismiss()
    {
        if (!showing)
        {
            return;
        }
        showing = false;
        waited = 0f;
        intro!.SetActive(false);
        resuming = true;
        focus?.Show([], null);
    }

    /// <summary>No more lessons: the finish was crossed.</summary>
    public void Finish()
    {
        if (showing)
        {
            Dismiss();
        }
        finished = true;
    }

    private bool ActivationHeld()
    {
        InputState input = Runtime.Input;
        if (input.GetKey(Key.Return) || input.GetKey(Key.Space))
        {
            return true;
        }
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (input.GetGamepadButton(pad, GamepadButton.A))
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnStart()
    {
        for (int i = 0; i < Lessons.Length; i++)
        {
            counts[i] = $"{i + 1} / {Lessons.Length}";
        }
        focusable = [gotIt!];
        MakeTexts();
    }

    private void Show(int index)
    {
        lesson = index;
        showing = true;
        MakeTexts();
        title!.Text = Lessons[index].Title;
        body!.Text = texts[index];
        progress!.Text = counts[index];
        intro!.SetActive(true);
        manager!.TutorialPause();
        focus?.Show(focusable, null);
    }

    private void MakeTexts()
    {
        if (!Rebound(settings!) && made)
        {
            return;
        }
        made = true;
        for (int i = 0; i < Lessons.Length; i++)
        {
            texts[i] = Lessons[i].Text(settings!);
        }
    }

    // Whether any key or button the lessons name differs from when their texts were made; notes the new ones.
    private bool Rebound(GameSettings s)
    {
        bool changed = false;
        for (int i = 0; i < DriveActions.All.Length; i++)
        {
            ActionBinding b = s.BindingOf(DriveActions.All[i]);
            changed |= Note(i * 3, (int)b.primary) | Note(i * 3 + 1, (int)b.secondary) | Note(i * 3 + 2, b.padBound ? 1 + (int)b.pad : 0);
        }
        return changed;
    }

    private bool Note(int at, int value)
    {
        bool changed = boundAs[at] != value;
        boundAs[at] = value;
        return changed;
    }

    private static string Keys(GameSettings s, string action) => "<color=#22E6FF>" + DriveActions.Keys(s, action) + "</color>";

    private static string Pad(GameSettings s, string action) => "<color=#FFB347>" + DriveActions.PadName(s.BindingOf(action)) + "</color>";
}
