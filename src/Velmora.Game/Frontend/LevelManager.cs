using Velmora.Engine.Core;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>The older level list: opens markers as the player's crystals reach their thresholds and starts the chosen level.</summary>
public sealed class LevelManager : Component
{
    public PlayerData? playerData;
    public LevelLoader? levelLoader;
    public LevelScene? levelScene;
    public List<Level> Levels = new();
    public CallbackList? UnLockedLevel = new();
    public bool checkNow;
    public float prevLevel;

    protected override void OnFrame()
    {
        if (checkNow)
        {
            CheckLevel();
        }
    }

    public void CheckLevel()
    {
        FloatVariable playerLevel = playerData!.playerLevel!;
        prevLevel = playerLevel.Value;
        if ((int)playerLevel.Value == 0)
        {
            Levels[0].IsEnabled = true;
            Levels[0].Press();
        }
        float crystals = playerData.crystals!.Value;
        for (int i = 0; i < Levels.Count; i++)
        {
            Level level = Levels[i];
            if (crystals < level.levelData!.Stars)
            {
                continue;
            }
            level.IsEnabled = true;
            level.Press();
            if (prevLevel < i)
            {
                playerLevel.Value = i;
                UnLockedLevel?.Invoke(Log);
                return;
            }
        }
    }

    /// <summary>Starts the selected level, or the tutorial for a player who has not had it; for a callback list.</summary>
    public void PlayLevel()
    {
        if (levelLoader is null)
        {
            return;
        }
        if (playerData!.showTutorial!.Value)
        {
            levelLoader.LoadLevel("Tutorial_Level");
            return;
        }
        if (!string.IsNullOrEmpty(levelScene!.SceneName))
        {
            levelLoader.LoadLevel(levelScene.SceneName);
        }
    }
}
