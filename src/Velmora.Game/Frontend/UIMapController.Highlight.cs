/*
 * Animates one level of the map into and out of its highlighted state. ShowLevelPlay fills the
 * show sequence with tweens that enlarge the button's parts and bring in its start and replay
 * buttons; HideLevelHighlight fills the hide sequence with tweens to fixed closed values. Each
 * clears the other's sequence first, so that the two don't pull the same objects in different
 * directions. Both use the arrays that CheckMapLevel fills and the sequences that OnStart creates,
 * so the map has to be built before either is called.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;

namespace Velmora.Game.Frontend;

public sealed partial class UIMapController
{
    /// <summary>Opens a level's highlight: the button grows, the start and replay buttons slide in over the dimmed map.</summary>
    public void ShowLevelPlay(int level)
    {
        Button button = levelButtons[level];
        Child(button, 4).SetActive(true);
        // DialogueCheck is taken off while the highlight is open, so another tap on the button
        // doesn't start the opening again.
        button.OnClick.Clear();
        // Vertical target of the start button. The close puts it back at -60, so on the next
        // opening it travels 36 units down.
        _startBtnDistance = -96f;
        levelOverlay!.SceneObject.SetActive(true);

        Tweens tweens = Tweens.Of(Runtime);
        // A close still under way must not fight the opening.
        levelHideSequence!.Clear();
        Sequence s = levelShowSequence!;
        s.Clear();
        RectTransform starRow = Rect(Child(button, 7));
        RectTransform name = Rect(levelText[level]);
        Button start = startLevelButton[level];
        Label startLabel = Child(start, 0).GetComponent<Label>()!;
        Button replay = replayButtons[level];
        // Append adds a step after what is already there and Join runs beside the latest step, so
        // the growth, the start button and the replay button form three groups that follow one
        // another.
        s.Append(tweens.Alpha(levelOverlay.GetComponent<Image>()!, 0.9f, 0.1f))
            .Join(tweens.Size(Rect(levelBaseBG[level]), new Vector2(120f, 120f), 0.4f))
            .Join(tweens.Size(Rect(levelInnerRing[level]), new Vector2(107f, 107f), 0.4f))
            .Join(tweens.Size(Rect(levelOuterRing[level]), new Vector2(120f, 120f), 0.4f))
            .SetEase(levelUIEasing);
        s.Join(tweens.Size(Rect(levelPortrait[level]), new Vector2(86f, 86f), 0.4f))
            .Join(tweens.Scale(starRow, new Vector2(1.5f, 1.5f), 0.4f))
            .Join(tweens.AnchoredY(starRow, -32f, 0.4f))
            .Join(tweens.AnchoredPosition(name, new Vector2(0f, 60f), 0.4f).SetEase(levelUIEasingSnap))
            .Join(tweens.Size(name, new Vector2(200f, 20f), 0.4f))
            .SetEase(levelUIEasingSnap);
        s.Join(tweens.FontSize(levelText[level], 14f, 0.4f).SetEase(levelUIEasingSnap))
            .Append(tweens.Alpha(start.GetComponent<Image>()!, 1f, 0.6f))
            .Join(tweens.AnchoredPosition(Rect(start), new Vector2(0f, _startBtnDistance), 0.4f).SetDelay(0.2f).SetEase(levelUIEasing))
            .Join(tweens.Size(Rect(start), new Vector2(150f, 66f), 0.4f))
            .Join(tweens.Alpha(startLabel, 1f, 0.3f).SetDelay(0.3f))
            .Join(tweens.FontSize(startLabel, 18f, 0.8f))
            .Append(tweens.Alpha(replay.GetComponent<Image>()!, 1f, 0.6f).SetDelay(0.6f))
            .Join(tweens.AnchoredPosition(Rect(replay), new Vector2(40f, 35f), 0.6f).SetDelay(0.6f).SetEase(levelUIEasingSnap))
            .Join(tweens.Size(Rect(replay), new Vector2(54f, 54f), 0.4f));
        s.SetLink(this).Play();
    }

    /// <summary>Closes a level's highlight and rebuilds the map, which gives the button its callback back.</summary>
    public void HideLevelHighlight(int level, bool complete)
    {
        Button button = levelButtons[level];
        Tweens tweens = Tweens.Of(Runtime);
        // The opening may still be running; it stops where it stands and the close takes over.
        levelShowSequence!.Clear();
        Sequence s = levelHideSequence!;
        s.Clear();
        RectTransform starRow = Rect(Child(button, 7));
        RectTransform name = Rect(levelText[level]);
        Button start = startLevelButton[level];
        Label startLabel = Child(start, 0).GetComponent<Label>()!;
        Button replay = replayButtons[level];
        // The closed values are written out as numbers, not remembered from the opening, so a
        // change to the closed layout has to be repeated here. Every tween lasts 0.2 seconds or
        // less, and the start button's move has zero length, so it jumps.
        s.Append(tweens.Alpha(levelOverlay!.GetComponent<Image>()!, 0f, 0.1f))
            .Join(tweens.Size(Rect(levelBaseBG[level]), new Vector2(54f, 54f), 0.1f))
            .Join(tweens.Size(Rect(levelInnerRing[level]), new Vector2(76f, 76f), 0.1f))
            .Join(tweens.Size(Rect(levelOuterRing[level]), new Vector2(74f, 74f), 0.1f))
            .Join(tweens.Size(Rect(levelPortrait[level]), new Vector2(44f, 44f), 0.05f))
            .Join(tweens.Scale(starRow, Vector2.One, 0.05f))
            .Join(tweens.AnchoredY(starRow, -15f, 0.05f))
            .Join(tweens.AnchoredPosition(Rect(start), new Vector2(0f, -60f), 0f))
            .Join(tweens.Alpha(start.GetComponent<Image>()!, 0f, 0.1f))
            .Join(tweens.Alpha(startLabel, 0f, 0.1f))
            .Join(tweens.AnchoredPosition(name, new Vector2(0f, -51f), 0.06f))
            .Join(tweens.Size(name, new Vector2(130f, 15f), 0.06f))
            .Join(tweens.FontSize(levelText[level], 8f, 0.06f))
            .Join(tweens.AnchoredPosition(Rect(replay), new Vector2(22f, 22f), 0.2f))
            .Join(tweens.Alpha(replay.GetComponent<Image>()!, 0f, 0.2f));
        s.SetLink(this).Play();
        levelOverlay.SceneObject.SetActive(false);
        Child(button, 4).SetActive(false);
        // Restores DialogueCheck, which ShowLevelPlay cleared; without this the level could not be
        // opened a second time.
        CheckMapLevel();
    }

    private static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    private static RectTransform Rect(SceneObject o) => o.GetComponent<RectTransform>()!;
}
