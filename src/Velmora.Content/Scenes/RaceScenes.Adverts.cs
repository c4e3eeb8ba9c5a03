using System.Numerics;
using Velmora.Content.Ads;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Ads;

namespace Velmora.Content.Scenes;

public static partial class RaceScenes
{
    /// <summary>The reward kind that doubles the race's points.</summary>
    public const int DoublePointsReward = 3;

    // The end panel offers double points for a clip watched to the end, once a race; the advert counters count the
    // races finished and restarted.
    private static AdsManager AddAdverts(RaceSetup setup)
    {
        Runtime runtime = setup.Runtime;
        AdsManager manager = RewardedAdverts.Add(runtime);
        SceneObject end = setup.Hud.EndRacePanel;
        // Under the splits table, out at the screen's right, so it covers neither the speed readout nor the key hints;
        // below the panel when there is no table.
        SceneObject? splits = runtime.FindIncludingInactive("SplitsPanel");
        Button watch = splits is not null
            ? HudStyle.Button(runtime, splits, "WatchDoublePoints", "WATCH: DOUBLE POINTS", new Vector2(1f, 0f), new Vector2(124f, -14f), new Vector2(430f, 62f), Palette.Sun)
            : HudStyle.Button(runtime, end, "WatchDoublePoints", "WATCH: DOUBLE POINTS", new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(440f, 62f), Palette.Sun);
        watch.GetComponent<RectTransform>()!.Pivot = new Vector2(splits is not null ? 1f : 0.5f, 1f);
        RewardedAdverts.Offer(manager, watch, DoublePointsReward, manager.SceneObject);
        foreach (string restart in (string[])["RestartButton", "PauseRestartButton", "GameOverRestart", "StarsShortRestart"])
        {
            runtime.FindIncludingInactive(restart)?.GetComponent<Button>()?.OnClick.Add(manager.RaceRestarted, "AdsManager.RaceRestarted");
        }
        return manager;
    }
}
