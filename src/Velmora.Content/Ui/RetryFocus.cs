using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Content.Ui;

/// <summary>
/// Gives the keys and pad the race's closing panels: after a wreck or a run short of three stars, "RETRY" comes first
/// and has the focus (Return or the pad's A retries); after a three-star run the way on does. The advert's offer is
/// the last stop.
/// </summary>
public sealed class RetryFocus : Component
{
    public MenuFocus? focus;
    public SceneObject? endPanel;
    public SceneObject? gameOverPanel;
    public TimeData? clock;
    public UIMapLevelData? level;
    public Button? restart;
    public Button? next;
    public Button? map;
    public Button? gameOverRetry;
    public Button? gameOverLeave;
    public Button? advert;

    private bool endShown;
    private bool gameOverShown;

    /// <summary>The finished run fell short of three stars.</summary>
    public bool WasSlow { get; private set; }

    protected override void OnAfterFrame()
    {
        if (!gameOverShown && gameOverPanel is { ActiveInHierarchy: true })
        {
            gameOverShown = true;
            focus!.Show([gameOverRetry!, gameOverLeave!], null);
        }
        if (endShown || endPanel is not { ActiveInHierarchy: true })
        {
            return;
        }
        endShown = true;
        TimeData t = clock!;
        float seconds = t.minutes * 60f + t.seconds + t.fraction / 100f;
        WasSlow = seconds > level!.threeStarTimeRequirement;
        var buttons = new List<Button>(3);
        if (WasSlow)
        {
            restart!.SceneObject.GetComponentsInChildren<Label>()[0].Text = "RETRY";
            buttons.Add(restart);
        }
        if (next is not null)
        {
            buttons.Add(next);
        }
        if (!WasSlow)
        {
            buttons.Add(restart!);
        }
        buttons.Add(map!);
        // The advert's offer comes last, so Return never starts a clip unasked.
        if (advert is not null)
        {
            buttons.Add(advert);
        }
        focus!.Show(buttons, null);
    }
}
