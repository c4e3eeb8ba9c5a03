using Velmora.Engine.Core;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>Beside the dialogue controller: closing a dialogue goes straight on to the next level's race.</summary>
public sealed class NarrativeLevel : Component
{
    public PlayerData? playerData;

    private LevelLoader? _lvlLoad;

    protected override void OnStart() => _lvlLoad = GetComponent<LevelLoader>();

    /// <summary>Loads the level after the given one; nothing after the last.</summary>
    public void StartLevel(int activeLevel, List<UIMapController.MapLevel> mapLevels)
    {
        if (activeLevel >= mapLevels.Count - 1)
        {
            return;
        }
        string scene = mapLevels[activeLevel + 1].levelScene;
        playerData!.levelScene!.SceneName = scene;
        _lvlLoad!.LoadLevel(scene);
    }
}
