using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>Opens and closes the settings panel with a short animation, shows the points total, resets stored preferences.</summary>
public sealed class UISettingsController : Component
{
    public FloatVariable? playerPointsNumber;
    public Label? playerPoints;
    public SceneObject? settingsMenu;
    public Label? mainHeader;
    public Image? closeButton;
    public Image? darkOverlay;

    private Sequence? appearSequence;

    /// <summary>The opening animation, for tests and for the scene to wait on.</summary>
    public Sequence? AppearSequence => appearSequence;

    protected override void OnStart()
    {
        appearSequence = Tweens.Of(Runtime).Sequence().SetLink(this);
        playerPoints!.Text = Format.Number(playerPointsNumber!.Value);
    }

    /// <summary>Opens (true) or closes (false) the settings panel; for callback lists.</summary>
    public void settingsAppear(bool ShouldOpen)
    {
        if (!ShouldOpen)
        {
            settingsMenu!.SetActive(false);
            return;
        }
        settingsMenu!.SetActive(true);
        Tweens tweens = Tweens.Of(Runtime);
        appearSequence ??= tweens.Sequence().SetLink(this);
        // An opening still running is finished first, so that "present value" means the resting one.
        if (appearSequence.IsPlaying)
        {
            appearSequence.Complete();
        }
        appearSequence.Clear();
        RectTransform header = mainHeader!.GetComponent<RectTransform>()!;
        // Real time: the panel also opens over a paused race, where game time stands still.
        appearSequence
            .Append(tweens.Alpha(darkOverlay!, darkOverlay!.Color.A, 0.2f).From(0f))
            .Append(tweens.Alpha(mainHeader, mainHeader.Color.A, 0.5f).From(0f))
            .Join(tweens.AnchoredX(header, header.AnchoredPosition.X, 0.2f).From(-20f).SetEase(Ease.OutSine))
            .Append(tweens.Alpha(closeButton!, closeButton!.Color.A, 0.5f).From(0f))
            .SetRealTime()
            .Play();
    }

    /// <summary>Deletes every stored preference and the ghosts of the best runs; for a callback list.</summary>
    public void resetPlayerPreferences()
    {
        Runtime.Preferences.DeleteAll();
        Race.GhostStore.DeleteAll(Runtime);
    }
}
