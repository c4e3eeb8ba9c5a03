using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Templates.Race;

/// <summary>The legacy race manager's pieces for a race scene that uses it in place of the current one.</summary>
public static class LegacyRaceManager
{
    /// <summary>
    /// The manager with its medal message label, end and pause panels, bound to the shared roles and the medals of
    /// assets/legacy (best first). The caller binds the finish trigger to RaceEnds and the destruction channel to
    /// CheckLife. A scene with panels of its own passes them; otherwise bare ones are made.
    /// </summary>
    public static GameManagerOld Build(Runtime runtime, SceneObject canvas, LevelLoader loader, SceneObject? endPanel = null, SceneObject? pausePanel = null)
    {
        AssetCatalog assets = runtime.Assets;
        GameManagerOld manager = runtime.CreateObject("GameManagerOld").AddComponent<GameManagerOld>();
        manager.MaxNumberOfLifes = new FloatReference(1f);
        manager.TimerData = assets.Get<TimeData>(RaceAssets.RaceClock);
        manager.Messages = assets.Get<StringVariable>(RaceAssets.RaceMessages);
        manager.IsDriving = assets.Get<BoolVariable>(RaceAssets.IsDriving);
        manager.Lifes = assets.Get<FloatVariable>(RaceAssets.Lives);
        manager.Points = assets.Get<FloatVariable>(RaceAssets.RacePoints);
        manager.PointsTotal = assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        foreach (string medal in RaceAssets.Medals)
        {
            manager.winningConditions.Add(assets.Get<WinningConditions>(medal));
        }
        manager.levelScene = assets.Get<LevelScene>(RaceAssets.LevelScene);
        manager.levelLoader = loader;

        SceneObject message = UiPieces.Rect(runtime, "MedalMessage", canvas, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(900f, 110f));
        manager.InfoText = UiPieces.Text(message, "BEAT THE CLOCK", 56f, Palette.Cyan);
        manager.InfoText.RaycastTarget = false;
        manager.EndRacePanel = endPanel ?? Panel(runtime, canvas, "EndRacePanel", "RACE OVER");
        manager.PausePanel = pausePanel ?? Panel(runtime, canvas, "PausePanel", "PAUSED");
        return manager;
    }

    /// <summary>
    /// Replaces the shared medals with a level's own limits (gold, silver, bronze, in seconds), keeping the shared
    /// medals' messages. Limits that are not three, rising and positive are logged and the shared medals kept.
    /// </summary>
    public static void SetMedals(GameManagerOld manager, float[]? limits, Log log)
    {
        if (limits is null)
        {
            return;
        }
        if (limits.Length != manager.winningConditions.Count || limits.Any(l => !(l >= 1f && l < 3600f)) || limits.Zip(limits.Skip(1)).Any(p => p.First >= p.Second))
        {
            log.Warning($"Track medals [{string.Join(", ", limits)}] are not three rising times; the shared medals hold");
            return;
        }
        for (int i = 0; i < limits.Length; i++)
        {
            WinningConditions shared = manager.winningConditions[i];
            // Whole seconds: the manager and the medal panel read the hundredths field differently.
            int hundredths = (int)MathF.Round(limits[i]) * 100;
            var own = new WinningConditions
            {
                AssetName = shared.AssetName,
                desc = shared.desc,
                minutes = hundredths / 6000,
                seconds = hundredths / 100 % 60,
                fraction = hundredths % 100,
                Points = shared.Points,
            };
            own.StringTime = $"{own.minutes:00}:{own.seconds:00}:{own.fraction:00}";
            manager.winningConditions[i] = own;
        }
    }

    private static SceneObject Panel(Runtime runtime, SceneObject canvas, string name, string caption)
    {
        SceneObject panel = UiPieces.Rect(runtime, name, canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 360f));
        Image back = panel.AddComponent<Image>();
        back.Color = new Velmora.Engine.Rendering.Color(0.07f, 0.02f, 0.12f, 0.85f);
        back.Edge = Palette.Magenta;
        SceneObject title = UiPieces.Rect(runtime, name + "Title", panel, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(600f, 80f));
        UiPieces.Text(title, caption, 54f, Palette.Magenta).RaycastTarget = false;
        Ui.SceneCursor.ShownWith(panel);
        return panel;
    }
}
