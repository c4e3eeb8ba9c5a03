using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>The end panel's one to three stars, read from the level's stored rating when the panel first shows.</summary>
public sealed class StarsAnimation : Component
{
    public UIMapLevelData? mapLevelData;
    public SceneObject? bronze;
    public SceneObject? silver;
    public SceneObject? gold;

    private int idxCondition = -1;

    /// <summary>The rating shown; -1 before the panel first showed.</summary>
    public int Shown => idxCondition;

    protected override void OnStart()
    {
        bronze!.SetActive(false);
        silver!.SetActive(false);
        gold!.SetActive(false);
        idxCondition = mapLevelData!.starsGained;
        if (idxCondition >= 1)
        {
            bronze.SetActive(true);
        }
        if (idxCondition >= 2)
        {
            silver.SetActive(true);
        }
        if (idxCondition >= 3)
        {
            gold.SetActive(true);
        }
    }
}
