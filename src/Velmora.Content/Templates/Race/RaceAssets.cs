namespace Velmora.Content.Templates.Race;

/// <summary>Names of the shipped data assets the scenes and race pieces bind to; every look-up by name uses these.</summary>
public static class RaceAssets
{
    public const string RacePoints = "RacePoints";
    public const string PointsTotal = "PointsTotal";
    public const string Lives = "Lives";
    public const string IsDriving = "IsDriving";
    public const string RaceClock = "RaceClock";
    public const string RaceMessages = "RaceMessages";
    public const string TempData = "RaceScratch";
    public const string TurboData = "TurboData";
    public const string TurboCharge = "TurboCharge";
    public const string LevelScene = "LevelScene";
    public const string CarSpeed = "CarSpeed";
    public const string SpeedLines = "SpeedLines";
    public const string PlayerPreferences = "PlayerPreferences";
    public const string PlayerData = "PlayerData";
    public const string AdsSetup = "AdsSetup";
    public const string AdsData = "AdsData";
    public const string GameManagerConfig = "GameManagerConfig";
    public const string StarsTotal = "StarsTotal";
    public const string Crystals = "Crystals";

    public const string ShowTutorial = "ShowTutorial";
    public const string GameSettings = "GameSettings";
    public const string MapLevel00 = "MapLevel00";
    public const string MapLevel01 = "MapLevel01";
    public const string MapLevelTutorial = "MapLevelTutorial";

    /// <summary>The older crystal map's levels and its selection channel.</summary>
    public const string OldLevel00 = "OldLevel00", OldLevel01 = "OldLevel01", OldLevelSelected = "OldLevelSelected";

    /// <summary>The car's destruction channel.</summary>
    public const string CarDestroyed = "CarDestroyed";

    /// <summary>The medals of the legacy race manager, best first.</summary>
    public static readonly string[] Medals = { "MedalGold", "MedalSilver", "MedalBronze" };
}
