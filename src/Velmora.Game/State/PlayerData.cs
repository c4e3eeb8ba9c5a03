/*
 * Gathers links to shared assets, which start null and must be assigned before use, and two lists
 * of its own.
 */
using Velmora.Engine.Core;
using Velmora.Game.Frontend;

namespace Velmora.Game.State;

/// <summary>The player's profile; the referenced assets hold the values.</summary>
public sealed class PlayerData : DataAsset
{
    /// <summary>
    /// Writing through a link changes the asset itself, so other holders of that asset see the new
    /// value.
    /// </summary>
    public StringVariable? playerName;
    public StringVariable? playerId;
    public StringVariable? time;
    public LevelScene? levelScene;
    public FloatVariable? crystals;
    public FloatVariable? playerLevel;
    public FloatVariable? playerLifes;
    public PlayerPreferences? playerPreferences;
    public FloatVariable? points;
    public FloatVariable? pointsTotal;
    public IntVariable? starsTotal;
    public UIGarageCarData? activeCar;
    public BoolVariable? showTutorial;
    /// <summary>
    /// Rows are held here directly, not through a link, and start as an empty list.
    /// </summary>
    public List<Board> leaders = new();
    public List<LevelInfoData> levels = new();
}
