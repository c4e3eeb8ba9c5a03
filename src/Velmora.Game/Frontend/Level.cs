using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>One marker of the older level list: locked or open, its stars, and the selection it shares with the others.</summary>
public sealed class Level : Component, IPointerClickHandler
{
    public bool IsEnabled;
    public LevelData? levelData;
    public LevelScene? levelScene;
    public PlayerData? playerData;
    public SceneObject? Locator;
    public SceneObject? LevelLocked;
    public SceneObject? LevelUnlocked;
    public SceneObject? MiniNarrative;
    public SceneObject? starLeft;
    public SceneObject? starCentre;
    public SceneObject? starRight;
    public GameEvent? clickEvent;
    public bool hasClicked;

    protected override void OnStart()
    {
        if (LevelLocked is null || LevelUnlocked is null)
        {
            Log.Error("Lock and Unlock not set!");
        }
        if (starLeft is null || starCentre is null || starRight is null)
        {
            Log.Error("Stars not set!");
            return;
        }
        starLeft.SetActive(false);
        starCentre.SetActive(false);
        starRight.SetActive(false);
        int index = levelData!.Index;
        List<LevelInfoData> levels = playerData!.levels;
        if (index >= 0 && index < levels.Count)
        {
            int stars = levels[index].stars;
            starLeft.SetActive(stars >= 1);
            starCentre.SetActive(stars >= 2);
            starRight.SetActive(stars >= 3);
        }
    }

    protected override void OnFrame()
    {
        LevelUnlocked!.SetActive(IsEnabled);
        LevelLocked!.SetActive(!IsEnabled);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Press();

    /// <summary>Selects the level as a press on its marker does; for a text button.</summary>
    public void ClickText() => Press();

    /// <summary>Answers the selection channel: the marker that raised it stays selected, every other one lets go.</summary>
    public void Clicked()
    {
        if (hasClicked)
        {
            hasClicked = false;
            return;
        }
        Locator!.SetActive(false);
        MiniNarrative?.SetActive(false);
    }

    internal void Press()
    {
        if (!IsEnabled || hasClicked)
        {
            return;
        }
        hasClicked = true;
        Locator!.SetActive(true);
        MiniNarrative?.SetActive(true);
        clickEvent!.Raise();
        if (levelData is not null && levelScene is not null)
        {
            levelScene.SceneName = levelData.SceneName;
            levelScene.Points = levelData.Points;
        }
    }
}
