using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Content;

/// <summary>The data assets whose values survive a restart, in the order of their save files.</summary>
public static class SaveList
{
    /// <summary>Prefix of every save file; never changes, or players lose their saves.</summary>
    public const string PersisterName = "Velmora";

    /// <summary>
    /// Asset names by save position. A position is part of the file format: new assets are appended, none is ever
    /// removed or moved (a retired one keeps its place with a name that no longer resolves).
    /// </summary>
    public static readonly string[] AssetNames =
    {
        "PointsTotal", "LevelReached", "Crystals", "StarsTotal", "PlayerName", "PlayerId", "ShowTutorial",
        "PlayerLifes", "PlayerPreferences", "LevelScene", "PlayerData", "MapLevel00", "MapLevel01",
        "NeonRunner", "NeonRunnerUnlocked", "GameSettings", "BestTimes", "Achievements",
        // The story's planned levels, saved from the start so that a level's race scene is all it takes to add it.
        "MapLevel02", "MapLevel03", "MapLevel04", "MapLevel05", "MapLevel06", "MapLevel07", "MapLevel08", "MapLevel09",
        "MapLevel10", "MapLevel11",
        "GridPhantom", "GridPhantomUnlocked", "SunChaser", "SunChaserUnlocked", "NightHauler", "NightHaulerUnlocked",
        "VectorZero", "VectorZeroUnlocked",
    };

    /// <summary>Adds the scene's persistence component: it loads the list when the scene starts and saves it when the scene goes.</summary>
    public static StorageServices AddTo(Runtime runtime)
    {
        SceneObject holder = runtime.CreateObject("StorageServices");
        StorageServices storage = holder.AddComponent<StorageServices>();
        storage.persisterName = PersisterName;
        foreach (string name in AssetNames)
        {
            storage.objectsToPersist.Add(runtime.Assets.TryGet(name, out DataAsset asset) ? asset : null);
        }
        // The player's settings take effect in every scene once the saved ones have loaded.
        holder.AddComponent<GameSettingsApplier>().settings = runtime.Assets.Get<GameSettings>(RaceAssets.GameSettings);
        // So does the debug panel behind F1: every scene that keeps the profile carries it.
        Ui.DebugPanelBuilder.AddTo(runtime);
        return storage;
    }
}
