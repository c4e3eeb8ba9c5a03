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
    // The panels' buttons in focus order and the restart's label, kept from the start: the end panel's first frame
    // makes nothing.
    private readonly List<Button> order = new(5);
    private Label? restartLabel;

    /// <summary>The finished run fell short of three stars.</summary>
    public bool WasSlow { get; private set; }

    // The panel is hidden at the start, its labels with it.
    protected override void OnStart() => restartLabel = restart?.SceneObject.GetComponentsInChildren<Label>(includeInactive: true)[0];

    protected override void OnAfterFrame()
    {
        if (!gameOverShown && gameOverPanel is { ActiveInHierarchy: true })
        {
            gameOverShown = true;
            order.Clear();
            order.Add(gameOverRetry!);
            order.Add(gameOverLeave!);
            focus!.Show(order, null);
        }
        if (endShown || endPanel is not { ActiveInHierarchy: true })
        {
            return;
        }
        endShown = true;
        TimeData t = clock!;
        float seconds = t.minutes * 60f + t.seconds + t.fraction / 100f;
        WasSlow = seconds > level!.threeStarTimeRequirement;
        List<Button> buttons = order;
        buttons.Clear();
        if (WasSlow)
        {
            restartLabel!.Text = "RETRY";
            buttons.Add(restart!);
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
