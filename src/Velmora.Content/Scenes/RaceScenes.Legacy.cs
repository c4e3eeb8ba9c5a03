using System.Numerics;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

public static partial class RaceScenes
{
    private static readonly Color Bronze = Color.Hex("#CD7F32");
    private static readonly Color Silver = Color.Hex("#D0D8E8");
    private static readonly Color Gold = Color.Hex("#FFD700");

    private static void BuildLegacyRace(Runtime runtime, ContentOptions options, TrackDescription description)
    {
        AssetCatalog assets = runtime.Assets;
        RaceSetup setup = BuildShared(runtime, options, description);
        RaceHud hud = setup.Hud;
        GameManagerOld manager = LegacyRaceManager.Build(runtime, setup.Canvas, setup.Loader, hud.EndRacePanel, hud.PausePanel);
        LegacyRaceManager.SetMedals(manager, description.Race.Medals, runtime.Log);
        WireLegacyButtons(hud, manager, MapScene.Name);
        BuildMedalPanel(runtime, hud, manager);
        SceneObject gameOver = GameOverPanel.Build(runtime, setup.Canvas, manager.RestartGame, manager.MapLevel, MenuScenes.MainMenu, nameof(GameManagerOld));
        manager.GameFinish.Add(() => gameOver.SetActive(true), "GameOverPanel.SetActive");
        StopTheRaceOnGameOver(setup, manager.GameFinish);
        ModeControls modeControls = setup.Canvas.AddComponent<ModeControls>();
        modeControls.preferences = assets.Get<PlayerPreferences>(RaceAssets.PlayerPreferences);
        modeControls.breakReverse = hud.BreakReverse;

        // The finish line component only knows the newer manager, so this scene binds the finish trigger's callback
        // list instead. It fires for each collider that enters (the car brings three): the steps after the first
        // change nothing, because the manager's race-over flag stops a second rating.
        GameEventRaised finish = setup.Track.FinishTrigger.AddComponent<GameEventRaised>();
        TurboData turbo = assets.Get<TurboData>(RaceAssets.TurboData);
        Timers clock = hud.Clock;
        // The story's map only knows completions, stars and the level reached, so the race records them too.
        MedalRaceStory story = setup.Canvas.AddComponent<MedalRaceStory>();
        story.mapLevelData = assets.Get<UIMapLevelData>(description.Race.MapLevel);
        story.playerData = assets.Get<PlayerData>(RaceAssets.PlayerData);
        story.clock = assets.Get<TimeData>(RaceAssets.RaceClock);
        story.points = assets.Get<FloatVariable>(RaceAssets.RacePoints);
        // The clock stops first so that the manager rates its last reading, as at the other race's finish.
        finish.gameEvent
            .Add(() => turbo.Used = false, "TurboData.Used")
            .Add(clock.IsRunning, false, "Timers.IsRunning")
            .Add(manager.RaceEnds, "GameManagerOld.RaceEnds")
            .Add(story.Record, "MedalRaceStory.Record")
            .Add(setup.Driver.RaceEnded, "CarUserControl.RaceEnded");
        if (setup.Police is { } police)
        {
            finish.gameEvent.Add(police.StopPoliceCar, "PoliceCarAI.StopPoliceCar");
            police.RestartEvent.Add(manager.RestartGame, "GameManagerOld.RestartGame");
        }

        AddGhost(setup, story.mapLevelData);
        FinishShared(setup, options, manager.CheckLife);
        AddStory(setup, null);
        Game.Ads.AdsManager adverts = AddAdverts(setup);
        // The finish trigger fires for each of the car's colliders; the race ends once.
        bool ended = false;
        finish.gameEvent.Add(() =>
        {
            if (!ended)
            {
                ended = true;
                adverts.RaceEnded();
            }
        }, "AdsManager.RaceEnded");
        AddQuickRetry(setup, story.mapLevelData, manager.QuickRestart, nameof(GameManagerOld), adverts);
    }

    private static void WireLegacyButtons(RaceHud hud, GameManagerOld manager, string leaveScene)
    {
        hud.PauseButton.OnClick.Add(manager.PauseGame, "GameManagerOld.PauseGame");
        hud.ResumeButton.OnClick.Add(manager.PauseGame, "GameManagerOld.PauseGame");
        hud.RestartButton.OnClick.Add(manager.RestartGame, "GameManagerOld.RestartGame");
        hud.PauseRestartButton.OnClick.Add(manager.RestartGame, "GameManagerOld.RestartGame");
        hud.MapButton.OnClick.Add(manager.MapLevel, leaveScene, "GameManagerOld.MapLevel");
        hud.PauseMapButton.OnClick.Add(manager.MapLevel, leaveScene, "GameManagerOld.MapLevel");
    }

    // The end panel's stars become the medals, rated by time, and its message repeats the manager's hidden label.
    private static void BuildMedalPanel(Runtime runtime, RaceHud hud, GameManagerOld manager)
    {
        AssetCatalog assets = runtime.Assets;
        StarsAnimation stars = hud.Stars;
        runtime.Destroy(stars);
        CrystalAnimation medals = hud.EndRacePanel.AddComponent<CrystalAnimation>();
        manager.medals = medals;
        medals.TimerData = manager.TimerData;
        medals.Crystals = new FloatReference { UseConstant = false, Variable = assets.Get<FloatVariable>(RaceAssets.Crystals) };
        medals.playerData = assets.Get<PlayerData>(RaceAssets.PlayerData);
        // The medal panel wants the easiest limit first; the manager's list is best first.
        for (int i = manager.winningConditions.Count - 1; i >= 0; i--)
        {
            medals.winningConditions.Add(manager.winningConditions[i]);
        }
        medals.bronze = Medal(stars.bronze!, Bronze);
        medals.silver = Medal(stars.silver!, Silver);
        medals.gold = Medal(stars.gold!, Gold);
        hud.StarTargets.mapLevelData = null;
        hud.StarTargets.winningConditions.AddRange(medals.winningConditions);

        SceneObject messageObject = runtime.CreateObject("EndMessage", hud.EndRacePanel);
        HudStyle.Place(messageObject, new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(560f, 44f), new Vector2(0.5f, 0.5f));
        Label messageLabel = messageObject.AddComponent<Label>();
        messageLabel.FontSize = 34f;
        messageLabel.Bold = true;
        messageLabel.Color = Palette.Cyan;
        messageLabel.RaycastTarget = false;
        MedalVerdict verdict = messageObject.AddComponent<MedalVerdict>();
        verdict.medals = medals;
        verdict.title = hud.EndRacePanel.Transform.Find("EndTitle")!.SceneObject.GetComponent<Label>();
        verdict.message = messageLabel;
    }

    private static SceneObject Medal(SceneObject star, Color color)
    {
        star.GetComponent<Image>()!.Color = color;
        return star;
    }
}
