using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>The medal panel of the older time rating: shows the best medal met, pays crystals and records it.</summary>
public sealed class CrystalAnimation : Component
{
    public TimeData? TimerData;
    public FloatReference Crystals = new();
    public List<WinningConditions> winningConditions = new();
    public PlayerData? playerData;
    public SceneObject? bronze;
    public SceneObject? silver;
    public SceneObject? gold;

    private int idxCondition = -1;
    // The medal's record, made at the race's start (Reserve), so the panel's first frame makes nothing.
    private LevelInfoData? record;

    /// <summary>Position of the medal won, -1 for none.</summary>
    public int Won => idxCondition;

    /// <summary>Makes the medal's record and the profile list's room for it ahead of the panel; the race's start calls it.</summary>
    public void Reserve()
    {
        record ??= new LevelInfoData();
        playerData!.levels.EnsureCapacity(playerData.levels.Count + 1);
    }

    protected override void OnStart()
    {
        bronze!.SetActive(false);
        silver!.SetActive(false);
        gold!.SetActive(false);
        TimeData clock = TimerData!;
        if (clock.minutes == 0 && clock.seconds == 0)
        {
            return;
        }
        for (int i = 0; i < winningConditions.Count; i++)
        {
            WinningConditions limit = winningConditions[i];
            if (AsTimeOfDay(clock.minutes, clock.seconds, clock.fraction) <= AsTimeOfDay(limit.minutes, limit.seconds, limit.fraction))
            {
                idxCondition = i;
            }
        }
        if (idxCondition == -1)
        {
            return;
        }
        Crystals.Variable!.Value += idxCondition + 1;
        bronze.SetActive(true);
        if (idxCondition >= 1)
        {
            silver.SetActive(true);
        }
        if (idxCondition >= 2)
        {
            gold.SetActive(true);
        }
        PlayerData profile = playerData!;
        LevelInfoData won = record ?? new LevelInfoData();
        record = null;
        won.level = (int)profile.playerLevel!.Value;
        won.stars = idxCondition + 1;
        profile.levels.Add(won);
    }

    // A time of day throws for 60 minutes or seconds and beyond 999 in the last field, which abandons the panel.
    private static DateTime AsTimeOfDay(int minutes, int seconds, int fraction) => new(1, 1, 1, 0, minutes, seconds, fraction);
}
