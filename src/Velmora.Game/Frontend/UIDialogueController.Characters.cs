/*
 * Handles the two character pictures and their name plates for the dialogue. For each new line
 * UpdateDialogue calls SetSpriteAsset per side, which compares the wanted sprite with the stored
 * name and starts a slide in, a slide out or a swap; SetCharacterSprites then scales and tints
 * both sides by who speaks. A stored name of null means the side is empty, and ResetCharacter
 * returns both sides to that state.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using static Velmora.Game.Frontend.UIMapDialogueData;

namespace Velmora.Game.Frontend;

public sealed partial class UIDialogueController
{
    private Tweens Tweens => Tweens.Of(Runtime);

    private static RectTransform Rect(Image image) => image.GetComponent<RectTransform>()!;

    /// <summary>
    /// The plate's first child must carry the label; another child placed before it would break
    /// this lookup.
    /// </summary>
    private static Label PlateLabel(Image plate) => plate.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;

    private void SetSpriteAsset(string? storeSpriteName, CharacterSelection character, Image image, bool isLeftChar)
    {
        int at = (int)character;
        // Values 1 to 7 pick the cast entry of the same index and any other value falls back to
        // entry 0, so using 7 needs at least eight entries in the list.
        DialogueCharacter entry = at >= 1 && at <= 7 ? listOfCharacter[at] : listOfCharacter[0];
        CheckCharacter(storeSpriteName, entry.characterSprite, entry.characterName, image, isLeftChar);
    }

    private void CheckCharacter(string? storeSpriteName, Sprite? sprite, string name, Image image, bool isLeftChar)
    {
        // An empty side either stays hidden or brings the new sprite in without delay, as there is
        // nothing to slide out first.
        if (storeSpriteName is null)
        {
            if (sprite is null)
            {
                SetAlpha(image, 0f);
                return;
            }
            Store(isLeftChar, sprite.AssetName);
            SetCharacter(image, sprite, name, isLeftChar, 0f);
            return;
        }
        if (sprite is null)
        {
            Store(isLeftChar, null);
            HideSetCharacter(image, name, isLeftChar, null, false);
            return;
        }
        // The same character speaks on, so the picture stays put with no new slide.
        if (string.Equals(storeSpriteName, sprite.AssetName, StringComparison.Ordinal))
        {
            return;
        }
        // The name is stored before the slide ends, so the next line is compared with the incoming
        // sprite and not the leaving one.
        Store(isLeftChar, sprite.AssetName);
        HideSetCharacter(image, name, isLeftChar, sprite, true);
    }

    private void Store(bool isLeftChar, string? spriteName)
    {
        if (isLeftChar)
        {
            _storedSpriteNameLeft = spriteName;
        }
        else
        {
            _storedSpriteNameRight = spriteName;
        }
    }

    private void SetCharacter(Image image, Sprite? sprite, string name, bool isLeftChar, float delay)
    {
        float offset = isLeftChar ? -characterOffset : characterOffset;
        Image plate = isLeftChar ? leftCharacterDialogue! : rightCharacterDialogue!;
        PlateLabel(plate).Text = name;
        image.Sprite = sprite;
        RectTransform rect = Rect(image);
        // The current position is taken as the resting place. With an offset of 20 and x at 100,
        // the left picture jumps to 80 and slides to 100, while the right one starts at 120.
        float x = rect.AnchoredPosition.X;
        rect.AnchoredPosition = new Vector2(x + offset, rect.AnchoredPosition.Y);
        Tweens.AnchoredX(rect, x, fadeInTime).From(x + offset).SetDelay(delay).SetLink(this);
        Tweens.Alpha(image, 1f, fadeInTime).SetDelay(delay).SetLink(this);
    }

    private void HideSetCharacter(Image image, string name, bool isLeftChar, Sprite? sprite, bool shouldSetNew)
    {
        float offset = isLeftChar ? -characterOffset : characterOffset;
        Image plate = isLeftChar ? leftCharacterDialogue! : rightCharacterDialogue!;
        Tweens.Alpha(plate, 0f, 0.2f).SetLink(this);
        SetAlpha(PlateLabel(plate), 0f);
        Tweens.Alpha(image, 0f, fadeOutTime).SetLink(this);
        RectTransform rect = Rect(image);
        float x = rect.AnchoredPosition.X;
        Tweens.AnchoredX(rect, x + offset, fadeOutTime).SetLink(this).OnComplete(() =>
        {
            // Undoes the slide once the picture has moved out: a left picture resting at 100 ends
            // at 80 and is put back to 100. SetCharacter reads this as its resting place, so
            // without the step each swap would drift by one offset.
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X - offset, rect.AnchoredPosition.Y);
            if (shouldSetNew)
            {
                // The new sprite and name are set now, but the slide and fade in wait a further
                // fadeInTime.
                SetCharacter(image, sprite, name, isLeftChar, fadeInTime);
            }
        });
    }

    private void SetCharacterSprites()
    {
        Dialogue line = _currentDialogueData!;
        if (line.characterLeftSide != CharacterSelection.None)
        {
            Emphasise(leftCharacter!, leftCharacterDialogue!, line.characterLeftActive, -1f);
        }
        if (line.characterRightSide != CharacterSelection.None)
        {
            Emphasise(rightCharacter!, rightCharacterDialogue!, line.characterRightActive, 1f);
        }
    }

    private void Emphasise(Image image, Image plate, bool speaking, float side)
    {
        float scale = speaking ? maxCharacter : minCharacter;
        // Side is -1 on the left, which mirrors the picture: with maxCharacter at 0.5 a left
        // speaker scales to (-0.5, 0.5) and a right one to (0.5, 0.5).
        Tweens.Scale(Rect(image), new Vector2(side * scale, scale), scaleTime).SetLink(this);
        // The tint changes at once; the picture's own fade keeps its alpha.
        Color tint = speaking ? Color.White : inactiveCharacter;
        image.Color = tint.WithAlpha(image.Color.A);
        if (speaking)
        {
            Tweens.Alpha(plate, 1f, 0.4f).SetLink(this);
            Tweens.Alpha(PlateLabel(plate), 1f, 0.4f).SetLink(this);
        }
        else
        {
            Tweens.Alpha(plate, 0f, 0.2f).SetLink(this);
            SetAlpha(PlateLabel(plate), 0f);
        }
    }

    private void ResetCharacter()
    {
        // Slides and fades still under way would bring a closed side back.
        foreach (Image image in new[] { leftCharacter!, rightCharacter! })
        {
            Tweens.Kill(image);
            Tweens.Kill(Rect(image));
            SetAlpha(image, 0f);
        }
        _leftCharacterReset = leftCharacter2D!.AnchoredPosition;
        _rightCharacterReset = rightCharacter2D!.AnchoredPosition;
        // With the names cleared, the next dialogue treats both sides as empty and slides its
        // characters in afresh.
        _storedSpriteNameLeft = null;
        _storedSpriteNameRight = null;
        foreach (Image plate in new[] { leftCharacterDialogue!, rightCharacterDialogue! })
        {
            Tweens.Kill(plate);
            Tweens.Kill(PlateLabel(plate));
            SetAlpha(plate, 0f);
            SetAlpha(PlateLabel(plate), 0f);
        }
    }

    private static void SetAlpha(Image image, float alpha) => image.Color = image.Color.WithAlpha(alpha);

    private static void SetAlpha(Label label, float alpha) => label.Color = label.Color.WithAlpha(alpha);
}
