using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Content.Ui;

/// <summary>The shared records the race HUD reads.</summary>
public sealed class RaceHudAssets
{
    public required FloatVariable CarSpeed { get; init; }
    public required FloatVariable Lives { get; init; }
    public required FloatVariable Points { get; init; }
    public required TimeData Clock { get; init; }
    public required PlayerPreferences Preferences { get; init; }

    /// <summary>The level whose stars the end panel shows.</summary>
    public required UIMapLevelData Level { get; init; }

    /// <summary>The shipped assets: "CarSpeed", "Lives", "RacePoints", "RaceClock", "PlayerPreferences" and the level's.</summary>
    public static RaceHudAssets FromCatalog(AssetCatalog assets, string mapLevelName) => new()
    {
        CarSpeed = assets.Get<FloatVariable>(RaceAssets.CarSpeed),
        Lives = assets.Get<FloatVariable>(RaceAssets.Lives),
        Points = assets.Get<FloatVariable>(RaceAssets.RacePoints),
        Clock = assets.Get<TimeData>(RaceAssets.RaceClock),
        Preferences = assets.Get<PlayerPreferences>(RaceAssets.PlayerPreferences),
        Level = assets.Get<UIMapLevelData>(mapLevelName),
    };
}
